using CapitalSiege.Persistence;
using static CapitalSiege.Heroes.HeroCharacterManager;

namespace CapitalSiege.Heroes;

/// <summary>What the worn items add to the hero, as the battle counts it: each bonus times the item's level, a level below 2 counting as 1.</summary>
public static class EquipmentBonuses
{
    /// <summary>One fraction per <see cref="EquipmentStats"/> (0.1 is +10 %), over the items any slot key names.</summary>
    public static float[] Worn(IEnumerable<Equipment?> items)
    {
        var totals = new float[Enum.GetValues<EquipmentStats>().Length];
        var worn = new string[EquippedSlotKeys.Length];
        for (int i = 0; i < worn.Length; i++) worn[i] = Pantrix.GetString(EquippedSlotKeys[i]) ?? "";
        foreach (var item in items)
        {
            if (item == null || Array.FindIndex(worn, item.IsNamed) < 0) continue;
            int level = item.Level;
            float factor = level >= 2 ? level : 1;
            foreach (var stat in item.Stats) totals[(int)stat.EquipmentID] += stat.Percent * factor;
        }
        return totals;
    }
}
