using CapitalSiege.AudioAds;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Audio;

public sealed class KeyBindingsTests : AudioFixture
{
    public static TheoryData<string, int, bool> StoredKeys => new()
    {
        // A key of the player's own.
        { "KeySpeed", 'F', true },
        { "KeyFullscreen", 290, true },          // F1
        // An ability card may share a spawn card's or the hero's key: the spawn keys wait while the cards are up.
        { "KeyAbility1", '4', true },
        { "KeyAbility3", 'H', true },
        // Numbers that are no key.
        { "KeyHero", 999, false },
        { "KeyPause", 27, false },                // Escape is every screen's way back, no action's
        { "KeyAuto", -1, false },
        // Clashes with a default key.
        { "KeySpeed", 'A', false },
        { "KeySpawn2", '1', false },
        { "KeyAbility1", 'S', false },
        { "KeyFullscreen", 'H', false },
    };

    [Theory]
    [MemberData(nameof(StoredKeys))]
    public void Stored_keys_are_used_or_all_fall_back_to_the_defaults_with_one_log_line(string pref, int code, bool kept)
    {
        PlayerPrefs.SetInt("KeyFreeze", 'G');   // a good key beside it: set aside too when the set is bad
        PlayerPrefs.SetInt(pref, code);
        Restart();
        Log.Clear();
        var action = Enum.Parse<GameAction>(pref["Key".Length..]);

        Assert.Equal(kept ? KeyNames.FromCode(code) : KeyBindings.Default(action), KeyBindings.Of(action));
        Assert.Equal(kept ? Key.G : Key.Space, KeyBindings.Of(GameAction.Freeze));
        // Read again, and after another setting changed: still one line.
        _ = KeyBindings.Of(GameAction.Hero);
        PlayerPrefs.SetInt(Settings.ColorBlindKey, 1);
        _ = KeyBindings.Of(GameAction.Hero);
        int lines = Log.Lines.Count(l => l.Text.StartsWith("Stored keys set aside", StringComparison.Ordinal));
        Assert.Equal(kept ? 0 : 1, lines);
        if (!kept) Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(pref, StringComparison.Ordinal));
    }

    [Fact]
    public void No_stored_keys_are_the_defaults()
    {
        Assert.Equal(Key.Alpha1, KeyBindings.Of(GameAction.Spawn1));
        Assert.Equal(Key.H, KeyBindings.Of(GameAction.Hero));
        Assert.Equal(Key.F11, KeyBindings.Of(GameAction.Fullscreen));
        Assert.True(KeyBindings.AreDefaults());
    }

    public static TheoryData<GameAction, Key, GameAction?, Key> Swaps => new()
    {
        // A free key: nobody moves.
        { GameAction.Speed, Key.D, null, Key.None },
        // The action with the key takes the one given up.
        { GameAction.Speed, Key.A, GameAction.Auto, Key.S },
        { GameAction.Spawn1, Key.Alpha2, GameAction.Spawn2, Key.Alpha1 },
        // An ability card's key may stay shared with a spawn card: no swap.
        { GameAction.Ability1, Key.Alpha4, null, Key.None },
        // The speed cannot take the card's 1 (the first spawn card has it): it gets the first key free for it.
        { GameAction.Ability1, Key.S, GameAction.Speed, Key.Alpha5 },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void Setting_a_key_in_use_swaps_and_leaves_no_clash_and_is_kept(GameAction action, Key key, GameAction? moved, Key movedGets)
    {
        var swap = KeyBindings.Swap(action, key);
        Assert.Equal(moved, swap?.Other);
        if (moved is { } m) Assert.Equal(movedGets, swap!.Value.Gets);

        KeyBindings.Set(action, key);
        Restart();
        Log.Clear();
        Assert.Equal(key, KeyBindings.Of(action));
        if (moved is { } o) Assert.Equal(movedGets, KeyBindings.Of(o));
        foreach (var a in KeyBindings.All)
        foreach (var b in KeyBindings.All)
            if (a != b && !KeyBindings.MayShare(a, b)) Assert.NotEqual(KeyBindings.Of(a), KeyBindings.Of(b));
        Assert.False(Log.Contains("Stored keys set aside"));
    }

    [Fact]
    public void Setting_a_key_makes_a_set_aside_stored_set_whole_again_and_reset_brings_the_defaults()
    {
        PlayerPrefs.SetInt("KeyHero", 999);
        Restart();
        KeyBindings.Set(GameAction.Speed, Key.D);
        Restart();
        Assert.Equal(Key.D, KeyBindings.Of(GameAction.Speed));
        Assert.Equal(Key.H, KeyBindings.Of(GameAction.Hero));
        Assert.False(KeyBindings.AreDefaults());

        KeyBindings.ResetToDefaults();
        Restart();
        Assert.True(KeyBindings.AreDefaults());
    }

    [Fact]
    public void Every_bindable_key_has_a_name_of_at_most_three_letters_for_a_corner_and_its_own_stored_number()
    {
        var codes = new HashSet<int>();
        foreach (var key in KeyNames.Bindable)
        {
            Assert.NotEqual("", KeyNames.Name(key));
            Assert.InRange(KeyNames.Short(key).Length, 1, 3);
            Assert.True(codes.Add(KeyNames.Code(key)), key + " shares its number");
            Assert.Equal(key, KeyNames.FromCode(KeyNames.Code(key)));
        }
        foreach (var fixedKey in new[] { Key.Escape, Key.Tab, Key.Enter, Key.Up, Key.Down, Key.PageUp, Key.PageDown, Key.Home, Key.End })
            Assert.False(KeyNames.IsBindable(fixedKey));
    }
}
