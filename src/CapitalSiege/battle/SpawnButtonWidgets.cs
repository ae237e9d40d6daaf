using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>One spawn button of the HUD with the icon and the cost text shown on it; any of them may be missing.</summary>
public readonly record struct SpawnButtonWidgets(UIButton? Button, UIImage? Icon, UIText? Cost)
{
    /// <summary>A button whose object is inactive is free for the next template.</summary>
    public bool IsFree => Button != null && !Button.gameObject.ActiveSelf;

    public void Hide()
    {
        Button?.gameObject.SetActive(false);
        Cost?.gameObject.SetActive(false);
        Icon?.gameObject.SetActive(false);
    }
}
