using System.Globalization;

namespace CapitalSiege.Platform;

/// <summary>Whole numbers as decimal texts for widgets.</summary>
public static class NumberText
{
    // PERF: the texts of 0–999 are made once, up front (about 40 KB): counters such as mana change every few seconds
    // for a whole battle, and each new value would otherwise format a new string in the middle of a fight.
    const int Kept = 1000;
    static readonly string[] texts = Make();

    public static string Of(int value) => (uint)value < Kept ? texts[value] : value.ToString(CultureInfo.InvariantCulture);

    static string[] Make()
    {
        var all = new string[Kept];
        for (int i = 0; i < Kept; i++) all[i] = i.ToString(CultureInfo.InvariantCulture);
        return all;
    }
}
