using System.Globalization;

namespace CapitalSiege.Battle;

/// <summary>
/// Texts of small whole numbers, made once, for countdowns shown every frame: showing one builds no string.
/// </summary>
internal static class WholeNumbers
{
    static readonly string[] texts = Make(301);

    /// <summary><paramref name="value"/> rounded half away from zero, as "f0" shows it; below 0 is 0.</summary>
    public static int Rounded(float value) => value <= 0 ? 0 : (int)MathF.Round(value, MidpointRounding.AwayFromZero);

    /// <summary>The text of <paramref name="n"/>; one made afresh above the ones kept.</summary>
    public static string Of(int n) => n >= 0 && n < texts.Length ? texts[n] : n.ToString(CultureInfo.InvariantCulture);

    static string[] Make(int count)
    {
        var t = new string[count];
        for (int i = 0; i < count; i++) t[i] = i.ToString(CultureInfo.InvariantCulture);
        return t;
    }
}
