namespace CapitalSiege.Platform;

/// <summary>
/// The keys a player may give an action, each with its name on screen, a short form for the corner of a button, and
/// the number it is stored under: its character for the printable keys ('A' 65, '1' 49, Space 32) and 290–301 for
/// F1–F12, so a stored number means the same key whatever keys are added later.
/// Escape, Tab, Enter and the list keys are not among them: they move through every screen.
/// </summary>
public static class KeyNames
{
    readonly record struct Entry(Key Key, string Name, string Short, int Code);

    static readonly Entry[] entries = Build();
    static readonly Entry[] byKey = Index();

    /// <summary>Every key an action may have, in the order a list of them reads.</summary>
    public static readonly Key[] Bindable = Array.ConvertAll(entries, e => e.Key);

    static Entry[] Build()
    {
        var list = new List<Entry>();
        Key[] digits = { Key.Alpha0, Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9 };
        for (int i = 1; i <= 10; i++)
        {
            int d = i % 10;
            string name = ((char)('0' + d)).ToString();
            list.Add(new Entry(digits[d], name, name, '0' + d));
        }
        for (char c = 'A'; c <= 'Z'; c++)
            list.Add(new Entry(Enum.Parse<Key>(c.ToString()), c.ToString(), c.ToString(), c));
        list.Add(new Entry(Key.Space, "Space", "Spc", ' '));
        for (int f = 1; f <= 12; f++)
        {
            string name = "F" + f.ToString(System.Globalization.CultureInfo.InvariantCulture);
            list.Add(new Entry(Enum.Parse<Key>(name), name, name, 289 + f));
        }
        (Key, char)[] marks =
        {
            (Key.Minus, '-'), (Key.Equal, '='), (Key.LeftBracket, '['), (Key.RightBracket, ']'), (Key.Semicolon, ';'),
            (Key.Apostrophe, '\''), (Key.Comma, ','), (Key.Period, '.'), (Key.Slash, '/'), (Key.Backslash, '\\'), (Key.Grave, '`'),
        };
        foreach (var (key, mark) in marks) list.Add(new Entry(key, mark.ToString(), mark.ToString(), mark));
        return list.ToArray();
    }

    static Entry[] Index()
    {
        var index = new Entry[Enum.GetValues<Key>().Length];
        foreach (var e in entries) index[(int)e.Key] = e;
        return index;
    }

    public static bool IsBindable(Key key) => (int)key >= 0 && (int)key < byKey.Length && byKey[(int)key].Name != null;

    /// <summary>The key's name in lists and sentences ("Space", "F11", "H"); "" for a key no action may have.</summary>
    public static string Name(Key key) => IsBindable(key) ? byKey[(int)key].Name : "";

    /// <summary>At most three letters, for the corner of a button ("Spc").</summary>
    public static string Short(Key key) => IsBindable(key) ? byKey[(int)key].Short : "";

    /// <summary>The number the key is stored under.</summary>
    public static int Code(Key key) => IsBindable(key) ? byKey[(int)key].Code : 0;

    /// <summary>The key stored under <paramref name="code"/>, or <see cref="Key.None"/> when no bindable key has it.</summary>
    public static Key FromCode(int code)
    {
        foreach (var e in entries) if (e.Code == code) return e.Key;
        return Key.None;
    }
}
