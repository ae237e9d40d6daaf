using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>On a button that needs a ready video: hides the button, once and for good, when none is ready as it starts.</summary>
public sealed class ADButton : Behaviour
{
    ADManager? AdMgr;

    protected internal override void Start()
    {
        AdMgr = ADManager.instance;
        if (AdMgr != null && !AdMgr.IsAdReady()) gameObject.SetActive(false);
    }
}
