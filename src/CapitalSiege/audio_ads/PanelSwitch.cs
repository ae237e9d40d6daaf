using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>Shows and hides one panel; buttons bind its operations in scene data.</summary>
public sealed class PanelSwitch : Behaviour
{
    public GameObject? Panel;

    public void Show() { if (Panel.IsAlive()) Panel.SetActive(true); }

    public void Hide() { if (Panel.IsAlive()) Panel.SetActive(false); }

    public void Toggle() { if (Panel.IsAlive()) Panel.SetActive(!Panel.ActiveSelf); }
}
