using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>
/// Builds the settings panel under a parent widget (the battle's pause overlay, the menu). The <see cref="Settings"/>
/// behaviour sits on an always-active root above the panel, so the stored frame rate is applied when the scene
/// starts, not only once the panel is first opened. The panel itself starts hidden; <see cref="PanelSwitch"/> opens it.
/// The root fills <paramref name="room"/> of its parent (all of it but a margin by default) and the panel shrinks to fit
/// it in a small window. The UI-size button is at the panel's very middle: with the panel in the middle of the window
/// the button stays where it is whatever the size, so the next click lands on it again. Under the switches,
/// "Controls" opens the keys' list (<see cref="ControlsPanelFactory"/>) over the same room.
/// </summary>
public static class SettingsPanelFactory
{
    const float RowTop = 90, RowHeight = 44, RowGap = 10;
    const int UIScaleRow = 3;
    public const float Width = 460, Height = 2 * (RowTop + UIScaleRow * (RowHeight + RowGap) + RowHeight / 2);
    /// <summary>Where the bottom row of the panel is: its Close button, or what a screen puts there instead.</summary>
    public static readonly Placement BottomRow = Placement.Bottom(0, -30, 200, 44);

    public static SettingsPanelUI Build(GameObject parent, MusicManager? music, SFXManager? sfx, bool startOpen = false, Placement? room = null)
    {
        var root = new GameObject("Settings", parent);
        root.Add(new UIFlow { Align = 0.5f }).Placement = room ?? Placement.Fill(12);
        var settings = root.Add(new Settings { MenuMusic = music, SfxMgr = sfx });
        var panelSwitch = root.Add(new PanelSwitch());

        var panel = root.Panel("SettingsPanel", Placement.Center(0, 0, Width, Height), Palette.Dialog with { A = 255 });
        panelSwitch.Panel = panel;
        var title = panel.Label("SettingsTitle", "Settings", Placement.Top(0, 18, 400, 40), TextStyle.Heading);

        // The sound switches: on while it is heard.
        var row = Placement.Top(0, RowTop, 420, RowHeight);
        var musicToggle = panel.Toggle("MuteMusicBtn", "Music", row);
        var sfxToggle = panel.Toggle("MuteSFXBtn", "Sound effects", row.InColumn(1, RowGap));
        musicToggle.Button.onClick.Calls.Add(new BoundCall(settings, nameof(Settings.ToggleMuteMusic)));
        sfxToggle.Button.onClick.Calls.Add(new BoundCall(settings, nameof(Settings.ToggleMuteSFX)));
        settings.MuteMusicBtn = musicToggle;
        settings.MuteSFXBtn = sfxToggle;

        // "Graphics:" and its button share a row, the frame rate it means under the button's name.
        var graphicsRow = row.InColumn(2, RowGap);
        panel.Label("GraphicsLabel", "Graphics:", (graphicsRow with { Size = new(110, RowHeight) }).Moved(-165, 0), TextStyle.Body.Left);
        var graphics = panel.Button("GraphicsBtn", "", graphicsRow with { Size = new(200, RowHeight) });
        graphics.Caption!.Placement = Placement.Top(0, 1, 200, 26);
        settings.GraphicsRateText = graphics.gameObject.Label("GraphicsRate", "", Placement.Bottom(0, -1, 200, 18), TextStyle.Hint);
        graphics.onClick.Calls.Add(new BoundCall(settings, nameof(Settings.ToggleGraphics)));
        settings.GraphicsText = graphics.Caption;

        // The size of every widget, stepping through 75–150 %: the button in the panel's middle.
        var scaleRow = row.InColumn(UIScaleRow, RowGap);
        panel.Label("UIScaleLabel", "UI size:", (scaleRow with { Size = new(110, RowHeight) }).Moved(-165, 0), TextStyle.Body.Left);
        var uiScale = panel.Button("UIScaleBtn", "100%", scaleRow with { Size = new(200, RowHeight) });
        uiScale.onClick.Calls.Add(new BoundCall(settings, nameof(Settings.CycleUIScale)));
        settings.UIScaleText = uiScale.Caption;

        var colorBlind = panel.Toggle("ColorBlindBtn", "Colour-blind palette", row.InColumn(4, RowGap));
        colorBlind.Button.onClick.Calls.Add(new BoundCall(settings, nameof(Settings.ToggleColorBlind)));
        settings.ColorBlindBtn = colorBlind;

        var damageNumbers = panel.Toggle("DamageNumbersBtn", "Damage numbers", row.InColumn(5, RowGap));
        damageNumbers.Button.onClick.Calls.Add(new BoundCall(settings, nameof(Settings.ToggleDamageNumbers)));
        settings.DamageNumbersBtn = damageNumbers;

        // The keys' list, over the same room as the panel.
        var controls = ControlsPanelFactory.Build(parent, room);
        var controlsButton = panel.Button("ControlsBtn", "Controls", row.InColumn(6, RowGap) with { Size = new(200, RowHeight) });
        controlsButton.onClick.Calls.Add(new BoundCall(controls, nameof(ControlsPanel.Open)));

        var close = panel.Button("CloseSettingsBtn", "Close", BottomRow);
        if (sfx != null) close.onClick.Calls.Add(new BoundCall(sfx, nameof(SFXManager.CloseClip)));
        close.onClick.Calls.Add(new BoundCall(panelSwitch, nameof(PanelSwitch.Hide)));

        // Which build this is, under the Close button: what a player quotes when reporting a problem.
        panel.Label("VersionText", "Version " + GameVersion.Text, Placement.Bottom(0, -6, 400, 20), TextStyle.Hint);

        panel.SetActive(startOpen);
        return new SettingsPanelUI(root, panel, settings, panelSwitch, musicToggle.Button, sfxToggle.Button, graphics, close,
            uiScale, colorBlind.Button, title, damageNumbers.Button) { ControlsButton = controlsButton, Controls = controls };
    }
}
