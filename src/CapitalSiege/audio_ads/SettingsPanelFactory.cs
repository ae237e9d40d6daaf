using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>
/// Builds the settings panel under a parent widget (the battle's pause overlay, the menu). The <see cref="Settings"/>
/// behaviour sits on an always-active root above the panel, so the stored frame rate is applied when the scene
/// starts, not only once the panel is first opened. The panel itself starts hidden; <see cref="PanelSwitch"/> opens it.
/// </summary>
public static class SettingsPanelFactory
{
    public const float Width = 460, Height = 560;
    /// <summary>Where the bottom row of the panel is: its Close button, or what a screen puts there instead.</summary>
    public static readonly Placement BottomRow = Placement.Bottom(0, -24, 200, 50);

    public static SettingsPanelUI Build(GameObject parent, MusicManager? music, SFXManager? sfx, bool startOpen = false)
    {
        var root = new GameObject("Settings", parent);
        var settings = root.Add(new Settings { MenuMusic = music, SfxMgr = sfx });
        var panelSwitch = root.Add(new PanelSwitch());

        var panel = root.Panel("SettingsPanel", Placement.Center(0, 0, Width, Height), Palette.Dialog with { A = 255 });
        panelSwitch.Panel = panel;
        var title = panel.Label("SettingsTitle", "Settings", Placement.Top(0, 24, 400, 44), TextStyle.Heading);

        // The sound switches: on while it is heard.
        var row = Placement.Top(0, 86, 380, 50);
        var musicToggle = panel.Toggle("MuteMusicBtn", "Music", row);
        var sfxToggle = panel.Toggle("MuteSFXBtn", "Sound effects", row.InColumn(1, 18));
        musicToggle.Button.onClick.Calls.Add(new BoundCall(settings, nameof(Settings.ToggleMuteMusic)));
        sfxToggle.Button.onClick.Calls.Add(new BoundCall(settings, nameof(Settings.ToggleMuteSFX)));
        settings.MuteMusicBtn = musicToggle;
        settings.MuteSFXBtn = sfxToggle;

        // "Graphics:" and its button share a row, the frame rate it means under the button's name.
        var graphicsRow = row.InColumn(2, 18);
        panel.Label("GraphicsLabel", "Graphics:", (graphicsRow with { Size = new(150, 50) }).Moved(-115, 0), TextStyle.Body.Left);
        var graphics = panel.Button("GraphicsBtn", "", (graphicsRow with { Size = new(220, 50) }).Moved(80, 0));
        graphics.Caption!.Placement = Placement.Top(0, 2, 220, 30);
        settings.GraphicsRateText = graphics.gameObject.Label("GraphicsRate", "", Placement.Bottom(0, -2, 220, 20), TextStyle.Hint);
        graphics.onClick.Calls.Add(new BoundCall(settings, nameof(Settings.ToggleGraphics)));
        settings.GraphicsText = graphics.Caption;

        // The size of every widget, stepping through 75–150 %.
        var scaleRow = row.InColumn(3, 18);
        panel.Label("UIScaleLabel", "UI size:", (scaleRow with { Size = new(150, 50) }).Moved(-115, 0), TextStyle.Body.Left);
        var uiScale = panel.Button("UIScaleBtn", "100%", (scaleRow with { Size = new(220, 50) }).Moved(80, 0));
        uiScale.onClick.Calls.Add(new BoundCall(settings, nameof(Settings.CycleUIScale)));
        settings.UIScaleText = uiScale.Caption;

        var colorBlind = panel.Toggle("ColorBlindBtn", "Colour-blind palette", row.InColumn(4, 18));
        colorBlind.Button.onClick.Calls.Add(new BoundCall(settings, nameof(Settings.ToggleColorBlind)));
        settings.ColorBlindBtn = colorBlind;

        var damageNumbers = panel.Toggle("DamageNumbersBtn", "Damage numbers", row.InColumn(5, 18));
        damageNumbers.Button.onClick.Calls.Add(new BoundCall(settings, nameof(Settings.ToggleDamageNumbers)));
        settings.DamageNumbersBtn = damageNumbers;

        var close = panel.Button("CloseSettingsBtn", "Close", BottomRow);
        if (sfx != null) close.onClick.Calls.Add(new BoundCall(sfx, nameof(SFXManager.CloseClip)));
        close.onClick.Calls.Add(new BoundCall(panelSwitch, nameof(PanelSwitch.Hide)));

        panel.SetActive(startOpen);
        return new SettingsPanelUI(root, panel, settings, panelSwitch, musicToggle.Button, sfxToggle.Button, graphics, close,
            uiScale, colorBlind.Button, title, damageNumbers.Button);
    }
}
