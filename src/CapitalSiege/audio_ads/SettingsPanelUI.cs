using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>The settings panel's widgets as the factory made them.</summary>
public sealed record SettingsPanelUI(
    GameObject Root, GameObject Panel, Settings Settings, PanelSwitch Switch,
    UIButton MuteMusicButton, UIButton MuteSFXButton, UIButton GraphicsButton, UIButton CloseButton,
    UIButton UIScaleButton, UIButton ColorBlindButton, UIText Title, UIButton DamageNumbersButton)
{
    /// <summary>Opens the keys' list.</summary>
    public UIButton? ControlsButton { get; init; }
    public ControlsPanel? Controls { get; init; }
}
