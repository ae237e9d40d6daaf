using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>
/// Builds the settings panel under a parent widget (the battle's pause overlay, the menu). The <see cref="Settings"/>
/// behaviour sits on an always-active root above the panel, so the stored frame rate is applied when the scene
/// starts, not only once the panel is first opened. The panel itself starts hidden; <see cref="PanelSwitch"/> opens it.
/// </summary>
public static class SettingsPanelFactory
{
    const float Width = 440, Height = 400;

    public static SettingsPanelUI Build(GameObject parent, MusicManager? music, SFXManager? sfx, bool startOpen = false)
    {
        var root = new GameObject("Settings", parent);
        var settings = root.Add(new Settings { MenuMusic = music, SfxMgr = sfx });
        var panelSwitch = root.Add(new PanelSwitch());

        var panel = root.Panel("SettingsPanel", Placement.Center(0, 0, Width, Height), Palette.Dialog);
        panelSwitch.Panel = panel;
        panel.Label("SettingsTitle", "Settings", Placement.Top(0, 30, 400, 44), TextStyle.Heading);

        // The two mute toggles, one under the other; the square beside each label shows its state.
        var row = Placement.Top(0, 100, 360, 50);
        var musicToggle = panel.Toggle("MuteMusicBtn", "Music", row);
        var sfxToggle = panel.Toggle("MuteSFXBtn", "Sound effects", row.InColumn(1, 20));
        musicToggle.Button.onClick.Calls.Add(new BoundCall(settings, nameof(Settings.ToggleMuteMusic)));
        sfxToggle.Button.onClick.Calls.Add(new BoundCall(settings, nameof(Settings.ToggleMuteSFX)));
        settings.MuteMusicBtn = musicToggle.Mark;
        settings.MuteSFXBtn = sfxToggle.Mark;

        // "Graphics" and its button share the third row, the label over the left part of the panel.
        panel.Label("GraphicsLabel", "Graphics", Placement.Top(-97, 240, 160, 50));
        var graphics = panel.Button("GraphicsBtn", "", Placement.Top(79, 240, 180, 50));
        graphics.onClick.Calls.Add(new BoundCall(settings, nameof(Settings.ToggleGraphics)));
        settings.GraphicsText = graphics.Caption;

        var close = panel.Button("CloseSettingsBtn", "Close", Placement.Top(0, 330, 200, 50));
        if (sfx != null) close.onClick.Calls.Add(new BoundCall(sfx, nameof(SFXManager.CloseClip)));
        close.onClick.Calls.Add(new BoundCall(panelSwitch, nameof(PanelSwitch.Hide)));

        panel.SetActive(startOpen);
        return new SettingsPanelUI(root, panel, settings, panelSwitch, musicToggle.Button, sfxToggle.Button, graphics, close);
    }
}
