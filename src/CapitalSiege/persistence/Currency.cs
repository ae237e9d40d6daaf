namespace CapitalSiege.Persistence;

/// <summary>
/// The one way to add to or pay from an integer currency of the profile ("Gold", "Gems", "Energy", "SkillPoint"):
/// sums stop at the 32-bit limits instead of wrapping, so a large reward can never turn a balance negative.
/// </summary>
public static class Currency
{
    /// <summary><paramref name="a"/> + <paramref name="b"/>, held at int.MaxValue / int.MinValue.</summary>
    public static int SaturatingAdd(int a, int b)
    {
        long sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    /// <summary>Adds <paramref name="amount"/> to the integer under <paramref name="key"/>; returns the new balance.</summary>
    public static int Add(string key, int amount)
    {
        int value = SaturatingAdd(Pantrix.GetInt(key), amount);
        Pantrix.SetInt(key, value);
        return value;
    }

    /// <summary>
    /// Pays <paramref name="price"/> from the integer under <paramref name="key"/> when the balance covers it; false
    /// (and nothing written) otherwise. A negative price is no price anyone can pay: it is refused, never credited.
    /// </summary>
    public static bool TrySpend(string key, int price)
    {
        if (price < 0) return false;
        int balance = Pantrix.GetInt(key);
        if (balance < price) return false;
        Pantrix.SetInt(key, balance - price);
        return true;
    }
}
