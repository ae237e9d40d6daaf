/*
 * Drives the list of key bindings in the settings panel the way a player would: it finds buttons
 * and labels by object name, presses them, and compares what the rows show with what KeyBindings
 * holds. Tests begin with OpenControls, which loads a new scene and opens the list over the
 * settings. The bindings live in the preference store, which the fixture puts in a fresh folder,
 * so a test starts from the default keys. Click and Tap run a frame after the input, so the checks
 * that follow see the screen's answer.
 */
using CapitalSiege.AudioAds;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Audio;

public sealed class ControlsPanelTests : AudioFixture
{
    /// <summary>
    /// Names are built from the action's own spelling: Auto has its label in "KeyAutoKey" and its
    /// button in "KeyAutoBtn".
    /// </summary>
    string KeyShown(GameAction action) => Host.Scene.Find("Key" + action + "Key")!.GetComponent<UIText>()!.text;

    void Click(string name)
    {
        Assert.True(Host.Scene.UI.ClickNamed(name), "no button " + name + " a player could press");
        Host.RunFrames(1);
    }

    /// <summary>A key pressed and released before the frame ran, as a quick tap reaches the game.</summary>
    void Tap(Key key)
    {
        Input.TapKey(key);
        Host.RunFrames(1);
    }

    SettingsPanelUI OpenControls()
    {
        var (_, _, panel) = LoadAudioScene();
        Click("ControlsBtn");
        Assert.True(Host.Scene.Find("ControlsPanel")!.activeInHierarchy);
        return panel;
    }

    [Fact]
    public void A_row_asks_for_a_key_and_a_quick_tap_gives_it()
    {
        OpenControls();
        Assert.Equal("A", KeyShown(GameAction.Auto));
        Click("KeyAutoBtn");
        Assert.True(KeyBindings.Capturing);
        Assert.Contains("Auto mode", Host.Scene.Find("KeyCaptureQuestion")!.GetComponent<UIText>()!.text);
        Tap(Key.F);
        Assert.False(KeyBindings.Capturing);
        Assert.Equal(Key.F, KeyBindings.Of(GameAction.Auto));
        Assert.Equal("F", KeyShown(GameAction.Auto));
        // Reloading the store means F must now come from the saved preference, not from what the
        // capture left in memory.
        Restart();
        Assert.Equal(Key.F, KeyBindings.Of(GameAction.Auto));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Tab)]
    [InlineData(Key.Enter)]
    public void Escape_cancels_and_the_keys_that_move_through_screens_are_no_action_s(Key key)
    {
        OpenControls();
        Click("KeyHeroBtn");
        Host.Press(key);
        Host.RunFrames(1);
        Assert.Equal(Key.H, KeyBindings.Of(GameAction.Hero));
        // Escape closes the question only, not the list under it.
        if (key == Key.Escape) Assert.False(KeyBindings.Capturing);
        Assert.True(Host.Scene.Find("ControlsPanel")!.activeInHierarchy);
    }

    [Fact]
    public void A_key_in_use_asks_first_and_swaps_or_leaves_both()
    {
        OpenControls();
        Click("KeySpeedBtn");
        // A is Auto's default key and S is Speed's, so this tap clashes and brings up the
        // question.
        Tap(Key.A);
        var question = Host.Scene.Find("KeySwap")!;
        Assert.True(question.activeInHierarchy);
        Assert.Contains("A is already the key of Auto mode", Host.Scene.Find("KeySwapQuestion")!.GetComponent<UIText>()!.text);
        Assert.Equal(Key.S, KeyBindings.Of(GameAction.Speed));   // nothing changes before the answer
        Click("KeySwapNo");
        Assert.Equal(Key.S, KeyBindings.Of(GameAction.Speed));
        Assert.Equal(Key.A, KeyBindings.Of(GameAction.Auto));

        // The refusal left both keys in place, so the same clash can be made again; answered yes,
        // Speed gets A and Auto takes the S given up.
        Click("KeySpeedBtn");
        Tap(Key.A);
        Click("KeySwapYes");
        Assert.Equal(Key.A, KeyBindings.Of(GameAction.Speed));
        Assert.Equal(Key.S, KeyBindings.Of(GameAction.Auto));
        Assert.Equal("S", KeyShown(GameAction.Auto));
        Assert.Equal("A", KeyShown(GameAction.Speed));

        // The reset button can be pressed while a key differs from its default, and goes dead once
        // the reset has put them back.
        Assert.True(Host.Scene.Find("ResetKeysBtn")!.GetComponent<UIButton>()!.interactable);
        Click("ResetKeysBtn");
        Assert.True(KeyBindings.AreDefaults());
        Assert.Equal("S", KeyShown(GameAction.Speed));
        Assert.False(Host.Scene.Find("ResetKeysBtn")!.GetComponent<UIButton>()!.interactable);
    }

    [Fact]
    public void Back_and_Escape_close_the_list_and_leave_the_settings_open()
    {
        var panel = OpenControls();
        // No row is waiting for a key here, so Escape closes the list itself.
        Host.Press(Key.Escape);
        Host.RunFrames(1);
        Assert.False(Host.Scene.Find("ControlsPanel")!.activeInHierarchy);
        Assert.True(panel.Panel.activeInHierarchy);
        Click("ControlsBtn");
        Click("ControlsBackBtn");
        Assert.False(Host.Scene.Find("ControlsPanel")!.activeInHierarchy);
        Assert.True(panel.Panel.activeInHierarchy);
    }
}
