using System.Globalization;
using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>What a key can do; each has one key, the player's or its default.</summary>
public enum GameAction { Spawn1, Spawn2, Spawn3, Spawn4, Hero, Speed, Freeze, Auto, Pause, Ability1, Ability2, Ability3, Fullscreen }

/// <summary>
/// The player's keys, kept in the preference store (one number a key, see <see cref="KeyNames"/>) and shared by every
/// save slot. Two actions never share a key, except an ability card and a spawn card or the hero: while the cards
/// are up the spawn keys wait. Stored keys that name no key or share one that must not be shared are all set aside
/// for the defaults, in one log line a run. Read each frame from a copy that is refreshed only when the store changes.
/// </summary>
public static class KeyBindings
{
    public static readonly GameAction[] All = Enum.GetValues<GameAction>();

    static readonly Key[] defaults =
    {
        Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.H, Key.S, Key.Space, Key.A, Key.P,
        Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.F11,
    };

    static readonly string[] labels =
    {
        "Spawn card 1", "Spawn card 2", "Spawn card 3", "Spawn card 4", "Summon hero", "Game speed", "Freeze time",
        "Auto mode", "Pause", "Ability card 1", "Ability card 2", "Ability card 3", "Fullscreen",
    };

    // The controller's buttons for the actions that have one (fixed, the standard layout).
    static readonly PadButton[] padButtons =
    {
        PadButton.A, PadButton.B, PadButton.X, PadButton.Y, PadButton.LeftShoulder, PadButton.RightShoulder, PadButton.None,
        PadButton.None, PadButton.Start, PadButton.None, PadButton.None, PadButton.None, PadButton.None,
    };
    static readonly string[] padGlyphs = { "", "Up", "Down", "Left", "Right", "A", "B", "X", "Y", "LB", "RB", "Start", "Back" };

    // One set of keys per world, read again whenever the preferences change.
    sealed class State
    {
        public readonly Key[] current = (Key[])defaults.Clone();
        public int loadedAt = int.MinValue;
    }

    static readonly WorldLocal<State> state = new(static () => new State());
    static Key[] current => state.Value!.current;

    static int loadedAt
    {
        get => state.Value!.loadedAt;
        set => state.Value!.loadedAt = value;
    }

    /// <summary>True while a key is being chosen for an action: the window's own keys (fullscreen) wait.</summary>
    public static bool Capturing => ControlsPanel.CaptureOpen;

    /// <summary>Changes whenever a key may have changed: labels showing keys compare it to refresh.</summary>
    public static int Version => PlayerPrefs.Version;

    /// <summary>The controller's button for <paramref name="action"/>, or <see cref="PadButton.None"/>.</summary>
    public static PadButton PadButtonOf(GameAction action) => padButtons[(int)action];

    /// <summary>
    /// What a hint shows for <paramref name="action"/>: its button's name while the controller was used last (when it
    /// has one), else the key's short form.
    /// </summary>
    public static string Hint(GameAction action)
        => Pad.UsedLast && PadButtonOf(action) != PadButton.None ? padGlyphs[(int)PadButtonOf(action)] : Short(action);

    public static string PrefKey(GameAction action) => "Key" + action;

    public static string Label(GameAction action) => labels[(int)action];

    public static Key Default(GameAction action) => defaults[(int)action];

    /// <summary>The player's key for <paramref name="action"/>.</summary>
    public static Key Of(GameAction action)
    {
        if (loadedAt != PlayerPrefs.Version) Load();
        return current[(int)action];
    }

    public static string Name(GameAction action) => KeyNames.Name(Of(action));

    public static string Short(GameAction action) => KeyNames.Short(Of(action));

    /// <summary>The spawn card (0–3) or ability card (0–2) action of that number.</summary>
    public static GameAction Spawn(int index) => GameAction.Spawn1 + index;

    public static GameAction Ability(int index) => GameAction.Ability1 + index;

    static bool IsAbility(GameAction a) => a is >= GameAction.Ability1 and <= GameAction.Ability3;

    static bool IsSpawnOrHero(GameAction a) => a is >= GameAction.Spawn1 and <= GameAction.Hero;

    /// <summary>Whether two actions may have one key: never on one screen at once.</summary>
    public static bool MayShare(GameAction a, GameAction b)
        => a != b && ((IsAbility(a) && IsSpawnOrHero(b)) || (IsAbility(b) && IsSpawnOrHero(a)));

    /// <summary>The action that already has <paramref name="key"/> and may not share it with <paramref name="action"/>, if one does.</summary>
    public static GameAction? Conflict(GameAction action, Key key)
    {
        foreach (var other in All)
            if (other != action && !MayShare(action, other) && Of(other) == key) return other;
        return null;
    }

    /// <summary>
    /// What giving <paramref name="action"/> <paramref name="key"/> does to the action that has it and may not share
    /// it: that one takes the key <paramref name="action"/> had (a swap), or, when that would clash with a third, the
    /// first key free for it. Null when no action is in the way.
    /// </summary>
    public static (GameAction Other, Key Gets)? Swap(GameAction action, Key key)
    {
        if (Conflict(action, key) is not { } other) return null;
        var old = Of(action);
        if (Free(other, old, action, key)) return (other, old);
        foreach (var k in KeyNames.Bindable)
            if (Free(other, k, action, key)) return (other, k);
        return (other, old);
    }

    // Whether `other` may have `key` once `action` has `actionKey`.
    static bool Free(GameAction other, Key key, GameAction action, Key actionKey)
    {
        foreach (var a in All)
        {
            if (a == other || MayShare(a, other)) continue;
            if ((a == action ? actionKey : Of(a)) == key) return false;
        }
        return true;
    }

    /// <summary>
    /// Gives <paramref name="action"/> <paramref name="key"/>, moving the action in its way as <see cref="Swap"/>
    /// says. Every key is written, so a stored set that was set aside becomes whole again.
    /// </summary>
    public static void Set(GameAction action, Key key)
    {
        if (!KeyNames.IsBindable(key)) return;
        var swap = Swap(action, key);
        current[(int)action] = key;
        if (swap is { } s) current[(int)s.Other] = s.Gets;
        Save();
    }

    public static void ResetToDefaults()
    {
        Array.Copy(defaults, current, defaults.Length);
        Save();
    }

    public static bool AreDefaults()
    {
        foreach (var a in All) if (Of(a) != defaults[(int)a]) return false;
        return true;
    }

    static void Save()
    {
        var keys = (Key[])current.Clone();
        foreach (var a in All) PlayerPrefs.SetInt(PrefKey(a), KeyNames.Code(keys[(int)a]));
        Array.Copy(keys, current, keys.Length);
        loadedAt = PlayerPrefs.Version;
    }

    static void Load()
    {
        loadedAt = PlayerPrefs.Version;
        string? problem = null;
        foreach (var a in All)
        {
            string pref = PrefKey(a);
            var key = defaults[(int)a];
            if (PlayerPrefs.HasKey(pref))
            {
                int code = PlayerPrefs.GetInt(pref);
                key = KeyNames.FromCode(code);
                if (key == Key.None) { problem ??= pref + "=" + code.ToString(CultureInfo.InvariantCulture) + " is no key"; key = defaults[(int)a]; }
            }
            current[(int)a] = key;
        }
        if (problem == null)
            foreach (var a in All)
            foreach (var b in All)
                if (a < b && !MayShare(a, b) && current[(int)a] == current[(int)b])
                {
                    problem ??= PrefKey(a) + " and " + PrefKey(b) + " are both " + KeyNames.Name(current[(int)a]);
                }
        if (problem == null) return;
        Array.Copy(defaults, current, defaults.Length);
        if (PlayerPrefs.FirstReport("Keys")) Log.Error("Stored keys set aside, the default keys are used: " + problem);
    }
}
