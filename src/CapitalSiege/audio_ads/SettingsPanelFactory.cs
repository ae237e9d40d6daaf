using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>The settings panel's widgets as the factory made them.</summary>
public sealed record SettingsPanelUI(
    GameObject Root, GameObject Panel, Settings Settings, PanelSwitch Switch,
    UIButton MuteMusicButton, UIButton MuteSFXButton, UIButton GraphicsButton, UIButton CloseButton);

/// <summary>
/// Builds the settings panel under a parent widget (the battle's pause overlay, the menu). The <see cref="Settings"/>
/// behaviour sits on an always-active root above the panel, so the stored frame rate is applied when the scene
/// starts, not only once the panel is first opened. The panel itself starts hidden; <see cref="PanelSwitch"/> opens it.
/// </summary>
public static class SettingsPanelFactory
{
    static readonly Color32 PanelColor = new(20, 24, 38, 235);
    static readonly Color32 ButtonColor = new(60, 90, 160);

    public static SettingsPanelUI Build(GameObject parent, MusicManager? music, SFXManager? sfx, bool startOpen = false)
    {
        var root = new GameObject("Settings", parent);
        var settings = root.Add(new Settings { MenuMusic = music, SfxMgr = sfx });
        var panelSwitch = root.Add(new PanelSwitch());

        var panel = new GameObject("SettingsPanel", root);
        panel.Add(new UIImage { Color = PanelColor }).Place(0.5f, 0.5f, 0, 0, 440, 400);
        panelSwitch.Panel = panel;

        Label(panel, "SettingsTitle", "Settings", 32, 0.5f, 30, 400, 44);

        var musicButton = Toggle(panel, "MuteMusicBtn", "Music", 100, settings, nameof(Settings.ToggleMuteMusic), out var musicState);
        var sfxButton = Toggle(panel, "MuteSFXBtn", "Sound effects", 170, settings, nameof(Settings.ToggleMuteSFX), out var sfxState);
        settings.MuteMusicBtn = musicState;
        settings.MuteSFXBtn = sfxState;

        Label(panel, "GraphicsLabel", "Graphics", 22, 0.28f, 240, 160, 50);
        var graphics = Button(panel, "GraphicsBtn", 0.68f, 240, 180, 50);
        graphics.onClick.Calls.Add(new BoundCall(settings, nameof(Settings.ToggleGraphics)));
        settings.GraphicsText = Text(graphics.gameObject, "GraphicsText", "", 24);
        settings.GraphicsText.Stretch();

        var close = Button(panel, "CloseSettingsBtn", 0.5f, 330, 200, 50);
        Text(close.gameObject, "CloseLabel", "Close", 24).Stretch();
        if (sfx != null) close.onClick.Calls.Add(new BoundCall(sfx, nameof(SFXManager.CloseClip)));
        close.onClick.Calls.Add(new BoundCall(panelSwitch, nameof(PanelSwitch.Hide)));

        panel.SetActive(startOpen);
        return new SettingsPanelUI(root, panel, settings, panelSwitch, musicButton, sfxButton, graphics, close);
    }

    // A mute toggle: a full-width button with a label and a square whose colour shows the state (green on, red off).
    static UIButton Toggle(GameObject panel, string name, string label, float y, Settings settings, string method, out UIImage state)
    {
        var button = Button(panel, name, 0.5f, y, 360, 50);
        button.onClick.Calls.Add(new BoundCall(settings, method));
        state = new GameObject(name + "State", button.gameObject).Add(new UIImage { Color = Settings.Green });
        state.Place(0, 0.5f, 12, 0, 30, 30);
        var text = Text(button.gameObject, name + "Label", label, 24);
        text.Place(0, 0.5f, 56, 0, 290, 40);
        text.Align = TextAlign.Left;
        return button;
    }

    static UIButton Button(GameObject panel, string name, float anchorX, float y, float width, float height)
    {
        var button = new GameObject(name, panel).Add(new UIButton { Color = ButtonColor });
        button.Place(anchorX, 0, 0, y, width, height);
        button.Pivot = new System.Numerics.Vector2(0.5f, 0);
        return button;
    }

    static void Label(GameObject panel, string name, string text, float size, float anchorX, float y, float width, float height)
    {
        var t = Text(panel, name, text, size);
        t.Place(anchorX, 0, 0, y, width, height);
        t.Pivot = new System.Numerics.Vector2(0.5f, 0);
    }

    static UIText Text(GameObject parent, string name, string text, float size)
        => new GameObject(name, parent).Add(new UIText { text = text, FontSize = size });
}
