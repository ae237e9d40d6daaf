/*
 * Builds, once at type initialization, a flat table of key pairs, listing irregular keys by hand
 * and generating digits, letters and function keys in loops.
 */
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>The window library's keys for the engine's: every key the game reacts to or a player may give an action.</summary>
static class NativeKeys
{
    public static readonly (Key Key, KeyboardKey Native)[] Map = Build();

    static (Key, KeyboardKey)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Tab, KeyboardKey.Tab),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.PageUp, KeyboardKey.PageUp),
            (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        };
        // Named one by one, so the pairing doesn't depend on how Key numbers its digits; index
        // must equal digit.
        Key[] digits = { Key.Alpha0, Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9 };
        // Relies on the native digits being consecutive: d = 7 pairs Alpha7 with Zero + 7, which
        // is Seven.
        for (int d = 0; d < 10; d++) map.Add((digits[d], KeyboardKey.Zero + d));
        // Key is matched by name, so renaming a letter member makes Parse throw and type
        // initialization fail; 'C' gives A + 2.
        for (char c = 'A'; c <= 'Z'; c++) map.Add((Enum.Parse<Key>(c.ToString()), KeyboardKey.A + (c - 'A')));
        // Both enums must keep F1 to F12 consecutive, since f = 11 has to land on F12 in each.
        for (int f = 0; f < 12; f++) map.Add((Key.F1 + f, KeyboardKey.F1 + f));
        return map.ToArray();
    }
}
