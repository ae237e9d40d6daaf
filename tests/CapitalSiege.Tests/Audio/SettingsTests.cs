/*
 * Checks the settings panel and the preferences behind it: sound switches, graphics quality,
 * interface scale, colour-blind palette and damage numbers. A test usually stores raw values in
 * PlayerPrefs, builds the scene with LoadAudioScene, presses a button by name or calls the panel's
 * method, then compares the stored key, the live Application value and what the panel shows.
 * PlayerPrefs and Application are static, so values set before the load are what the panel starts
 * from. Restart comes between a write and a later read wherever the value has to outlive the
 * session.
 */
using CapitalSiege.AudioAds;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Audio;

public sealed class SettingsTests : AudioFixture
{
    [Fact]
    public void FreshInstallWritesDefaultsShowsGreenAndHigh()
    {
        // No key is set before the load, so what the panel shows here comes from the defaults.
        var (_, _, ui) = LoadAudioScene();

        Assert.True(ui.Settings.MuteMusicBtn!.IsOn);
        Assert.True(ui.Settings.MuteSFXBtn!.IsOn);
        // The state in words beside each switch, not only in its colour.
        Assert.Equal(("On", "Off"), (ui.Settings.MuteMusicBtn.State.text, ui.Settings.DamageNumbersBtn!.State.text));
        Assert.Equal("High", ui.Settings.GraphicsText!.text);
        Assert.Equal(60, Application.targetFrameRate);
        Restart();
        // The keys are looked up after the restart, so the defaults must really have been written
        // and not just assumed when a key is missing.
        Assert.True(PlayerPrefs.HasKey("MuteMusic") && PlayerPrefs.HasKey("MuteSFX") && PlayerPrefs.HasKey("Graphics"));
        // The two sound keys store "muted", the opposite of the switch: 0 is stored while IsOn is
        // true. Graphics stores 1 for High.
        Assert.Equal((0, 0, 1), (PlayerPrefs.GetInt("MuteMusic"), PlayerPrefs.GetInt("MuteSFX"), PlayerPrefs.GetInt("Graphics")));
    }

    // Stored values are kept as they are (no default overwrites them) and shown by their rule.
    [Theory]
    [InlineData(0, 0, 0, false, false, "Medium", 30)]
    [InlineData(1, 0, 1, true, false, "High", 60)]
    [InlineData(0, 2, 5, false, true, "Medium", 30)]
    [InlineData(-1, 0, -1, true, false, "Medium", 30)]
    public void StoredSettingsShowOnStart(int music, int sfx, int graphics, bool musicRed, bool sfxRed, string text, int fps)
    {
        PlayerPrefs.SetInt("MuteMusic", music);
        PlayerPrefs.SetInt("MuteSFX", sfx);
        PlayerPrefs.SetInt("Graphics", graphics);
        // 45 is neither of the two rates the setting can give, so the 30 or 60 found later must
        // have been set by the load.
        Application.targetFrameRate = 45;

        var (_, _, ui) = LoadAudioScene();

        // Red means the switch is off. A stored value other than 0 counts as muted, so 2 and -1
        // turn it off just as 1 does.
        Assert.Equal(!musicRed, ui.Settings.MuteMusicBtn!.IsOn);
        Assert.Equal(!sfxRed, ui.Settings.MuteSFXBtn!.IsOn);
        // Only a stored 1 reads as High with 60 frames a second; 0, 5 and -1 fall to Medium with
        // 30.
        Assert.Equal(text, ui.Settings.GraphicsText!.text);
        Assert.Equal(fps, Application.targetFrameRate);
        // An odd value such as 5 is shown as Medium but stays 5 in the store; starting the scene
        // does not tidy it to 0.
        Assert.Equal(graphics, PlayerPrefs.GetInt("Graphics"));
    }

    // Each toggle flips its key (0 -> 1, anything else -> 0), survives a restart and shows in the next scene.
    [Theory]
    [InlineData("MuteMusicBtn", "MuteMusic", 0, 1)]
    [InlineData("MuteMusicBtn", "MuteMusic", 3, 0)]
    [InlineData("MuteSFXBtn", "MuteSFX", 0, 1)]
    [InlineData("MuteSFXBtn", "MuteSFX", 1, 0)]
    [InlineData("GraphicsBtn", "Graphics", 0, 1)]
    [InlineData("GraphicsBtn", "Graphics", 1, 0)]
    public void ToggleButtonsFlipAndPersist(string button, string key, int before, int after)
    {
        PlayerPrefs.SetInt(key, before);
        LoadAudioScene();

        Assert.True(Host.Scene.UI.ClickNamed(button));
        Assert.Equal(after, PlayerPrefs.GetInt(key));

        Restart();
        Assert.Equal(after, PlayerPrefs.GetInt(key));
        var (_, _, ui) = LoadAudioScene();
        // Turns what the widget shows back into the number its key should hold. The sound switches
        // are inverted, so On gives 0, while the graphics text gives 1 for High. With 3 stored,
        // one click leaves 0, the switch reads On and this yields 0 again.
        var shown = key switch
        {
            "MuteMusic" => ui.Settings.MuteMusicBtn!.IsOn ? 0 : 1,
            "MuteSFX" => ui.Settings.MuteSFXBtn!.IsOn ? 0 : 1,
            _ => ui.Settings.GraphicsText!.text == "High" ? 1 : 0,
        };
        Assert.Equal(after, shown);
    }

    [Fact]
    public void GraphicsToggleSetsFrameRateAtOnceAndItStaysInLaterScenes()
    {
        PlayerPrefs.SetInt("Graphics", 0);
        var (_, _, ui) = LoadAudioScene();
        Assert.Equal(("Medium", 30), (ui.Settings.GraphicsText!.text, Application.targetFrameRate));

        ui.Settings.ToggleGraphics();
        Assert.Equal(("High", 60, 1), (ui.Settings.GraphicsText.text, Application.targetFrameRate, PlayerPrefs.GetInt("Graphics")));

        // The second toggle goes back to Medium. The scene loaded next holds one empty object and
        // no panel, so the 30 checked after two frames has to survive without anything there to
        // apply it again.
        ui.Settings.ToggleGraphics();
        Host.Load(scene => scene.CreateObject("Empty"));
        Host.RunFrames(2);
        Assert.Equal(30, Application.targetFrameRate);
    }

    [Fact]
    public void HiddenPanelStillAppliesStoredFrameRateWhenSceneStarts()
    {
        PlayerPrefs.SetInt("Graphics", 0);
        Host.Load(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.Add(new UICanvas());
            // Without startOpen the panel begins hidden. The stored rate must still take effect,
            // or a player who never opens the settings would run at the wrong one.
            SettingsPanelFactory.Build(canvas, null, null);
        });
        Host.RunFrames(1);

        Assert.False(Host.Scene.Find("SettingsPanel")!.ActiveSelf);
        Assert.Equal(30, Application.targetFrameRate);
    }

    [Fact]
    public void PanelWithoutMusicOrEffectsStillToggles()
    {
        Host.Load(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.Add(new UICanvas());
            // The two nulls leave the panel without music and effects to act on, so a toggle has
            // to store its key without relying on them. It starts open because the test clicks its
            // buttons.
            SettingsPanelFactory.Build(canvas, null, null, startOpen: true);
        });
        Host.RunFrames(1);

        Assert.True(Host.Scene.UI.ClickNamed("MuteMusicBtn"));
        Assert.True(Host.Scene.UI.ClickNamed("MuteSFXBtn"));
        // Both keys start from the default 0, so one click each must leave 1.
        Assert.Equal((1, 1), (PlayerPrefs.GetInt("MuteMusic"), PlayerPrefs.GetInt("MuteSFX")));
    }

    [Fact]
    public void The_panel_names_the_games_version_under_its_close_button_inside_the_panel()
    {
        LoadAudioScene();
        var ui = Host.Scene.UI;

        var version = Host.Scene.Find("VersionText")!;
        Assert.Equal("Version " + GameVersion.Text, version.GetComponent<UIText>()!.text);
        UIRect panel = ui.RectOf(Host.Scene.Find("SettingsPanel")!), line = ui.RectOf(version),
            close = ui.RectOf(Host.Scene.Find("CloseSettingsBtn")!);
        // Y grows downwards: the line's top edge has to be at or below the bottom edge of the
        // button. Touching edges pass.
        Assert.True(line.Y >= close.Y + close.Height, "the version line overlaps the Close button");
        Assert.True(line.X >= panel.X && line.X + line.Width <= panel.X + panel.Width
                    && line.Y + line.Height <= panel.Y + panel.Height, "the version line leaves the panel");
    }

    [Fact]
    public void CloseButtonPlaysCloseAndHidesPanel()
    {
        var (_, _, ui) = LoadAudioScene();

        Assert.True(Host.Scene.UI.ClickNamed("CloseSettingsBtn"));

        // Only the last effect is looked at, so sounds played earlier do not matter.
        Assert.Equal("Close", EffectsPlayed()[^1].Clip);
        Assert.False(ui.Panel.ActiveSelf);
        // The panel is hidden, not destroyed: the same object must come back, and
        // activeInHierarchy also requires its parents to be active.
        ui.Switch.Show();
        Assert.True(ui.Panel.activeInHierarchy);
    }
}

/// <summary>The widgets' size setting: 75 to 150 %, stored with the other settings and in force at once.</summary>
public sealed class UIScaleSettingTests : AudioFixture
{
    [Fact]
    public void The_UI_scale_steps_through_its_sizes_is_stored_and_applies_at_once()
    {
        var (_, _, ui) = LoadAudioScene();
        var seen = new List<(int Stored, float Applied)>();
        // Starting from the default 100, four steps pass through 125 and 150, wrap to 75 and
        // return to 100. Each step records the stored percentage beside the applied factor, so a
        // change that reaches just one of them fails.
        for (int i = 0; i < 4; i++)
        {
            ui.Settings.CycleUIScale();
            seen.Add((PlayerPrefs.GetInt(Settings.UIScaleKey), Application.uiScale));
        }
        Assert.Equal(new[] { (125, 1.25f), (150, 1.5f), (75, 0.75f), (100, 1f) }, seen);

        // A fifth step leaves 125 stored. The live scale is then put back to 1 by hand, so the
        // 1.25 at the end can only come from ApplyStored reading the preference.
        ui.Settings.CycleUIScale();
        Restart();
        Application.uiScale = 1f;
        Settings.ApplyStored();
        Assert.Equal(1.25f, Application.uiScale);
    }

    [Fact]
    public void The_colour_blind_palette_toggles_is_stored_and_applies_at_once()
    {
        var (_, _, ui) = LoadAudioScene();
        ui.Settings.ToggleColorBlind();
        Assert.True(Application.colorBlind);
        Assert.Equal(1, PlayerPrefs.GetInt(Settings.ColorBlindKey));
        Restart();
        // Cleared by hand after the restart, so that ApplyStored has to turn it on again from the
        // stored 1.
        Application.colorBlind = false;
        Settings.ApplyStored();
        Assert.True(Application.colorBlind);
        ui.Settings.ToggleColorBlind();
        Assert.False(Application.colorBlind);
    }

    [Fact]
    public void Damage_numbers_are_off_on_a_fresh_install_and_the_panels_box_turns_them_on_and_off_for_good()
    {
        // Set to true first, so the false after loading shows that the scene applied the default
        // rather than leaving the flag alone.
        Application.damageNumbers = true;
        var (_, _, ui) = LoadAudioScene();
        Assert.False(Application.damageNumbers);
        Assert.False(ui.Settings.DamageNumbersBtn!.IsOn);

        Assert.True(Host.Scene.UI.ClickNamed("DamageNumbersBtn"));
        Assert.True(Application.damageNumbers);
        Assert.True(ui.Settings.DamageNumbersBtn.IsOn);
        Assert.Equal(1, PlayerPrefs.GetInt(Settings.DamageNumbersKey));

        Restart();
        Application.damageNumbers = false;
        Settings.ApplyStored();
        Assert.True(Application.damageNumbers);
        // A second scene gets a new panel, whose box must take its state from the store.
        var (_, _, again) = LoadAudioScene();
        Assert.True(again.Settings.DamageNumbersBtn!.IsOn);

        Assert.True(Host.Scene.UI.ClickNamed("DamageNumbersBtn"));
        Assert.False(Application.damageNumbers);
        Restart();
        Assert.Equal(0, PlayerPrefs.GetInt(Settings.DamageNumbersKey));
    }

    [Fact]
    public void The_damage_numbers_box_sits_in_the_panel_below_the_palette_and_above_the_close_button()
    {
        var (_, _, ui) = LoadAudioScene();
        var layout = Host.Scene.UI;
        var panel = layout.RectOf(ui.Panel);
        var box = layout.RectOf(ui.DamageNumbersButton.gameObject);
        var palette = layout.RectOf(ui.ColorBlindButton.gameObject);
        var close = layout.RectOf(ui.CloseButton.gameObject);
        // Reading down the panel, the order is palette, damage numbers, close button; the last
        // check keeps the box within the panel's width.
        Assert.True(box.Y >= palette.Y + palette.Height, box + " overlaps the palette box " + palette);
        Assert.True(box.Y + box.Height <= close.Y, box + " overlaps the close button " + close);
        Assert.True(box.X >= panel.X && box.X + box.Width <= panel.X + panel.Width, box + " is outside the panel " + panel);
    }

    [Theory]
    [InlineData(null, 100)]
    [InlineData(80, 75)]
    [InlineData(140, 150)]
    [InlineData(-5, 75)]
    [InlineData(1000, 150)]
    public void A_stored_value_reads_as_the_nearest_size(int? stored, int expected)
    {
        // The null row leaves the key unset and so tests the default of 100. For the others the
        // smallest distance wins: 80 is 5 away from 75 but 20 from 100, and 140 is 10 away from
        // 150 but 15 from 125. Values outside the range take the nearer end.
        if (stored is int s) PlayerPrefs.SetInt(Settings.UIScaleKey, s);
        Assert.Equal(expected, Settings.StoredUIScale());
    }

    [Theory]
    [InlineData(int.MinValue, 75)]
    [InlineData(-2147483573, 75)]
    [InlineData(int.MinValue + 100, 75)]
    [InlineData(int.MaxValue, 150)]
    [InlineData(int.MaxValue - 50, 150)]
    public void A_value_near_the_integer_ends_reads_as_the_nearest_size_with_one_log_line(int stored, int expected)
    {
        // The value goes straight into the preferences file, and the restart makes it be read from
        // there. These numbers break plain int distances: -2147483573 - 75 is exactly
        // int.MinValue, which has no positive counterpart in an int, and int.MinValue - 75 wraps
        // round to a large positive number.
        File.WriteAllText(Path.Combine(GameFiles.ConfigPath, "prefs.txt"), Settings.UIScaleKey + "=" + stored + "\n");
        Restart();
        Log.Clear();
        Assert.Equal(expected, Settings.StoredUIScale());
        Settings.ApplyStored();
        Assert.Equal(expected / 100f, Application.uiScale);
        // StoredUIScale and ApplyStored ran one after the other, yet the odd value may be reported
        // just once.
        Assert.Single(Log.Lines, l => l.Text.StartsWith("Preference UIScale=", StringComparison.Ordinal));
    }
}
