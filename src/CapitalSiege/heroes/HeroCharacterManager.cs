using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Heroes;

/// <summary>
/// The hero's equipment: the item record shared by the inventory, the shop, the loot and the hero in battle, and
/// how an item's state is kept in the profile (under its <c>UniqueName</c>: the text "Bought" when owned, the integer
/// its level). The menu's equipment screen is this behaviour too (the other parts of this class).
/// </summary>
public sealed partial class HeroCharacterManager : Behaviour
{
    public enum Rarity { Common = 0, Rare = 1, Legendary = 2 }

    public enum EquipmentSlots { Weapon = 0, Ring = 1, Necklace = 2, Chest = 3, Boots = 4, Helmet = 5 }

    /// <summary>The member names are also display text ("MaxHP", "MovementSpeed").</summary>
    public enum EquipmentStats { LifeSteal = 0, AttackSpeed = 1, Damage = 2, MaxHP = 3, MovementSpeed = 4 }

    /// <summary>One stat bonus of an item, per item level, as a fraction (0.05 is 5 % a level).</summary>
    public sealed class EquipmentStat
    {
        public EquipmentStats EquipmentID;
        public string Info = "";
        public float Percent;
    }

    public sealed class Equipment
    {
        /// <summary>Identity, display name and profile key; compared exactly, and an empty name matches nothing.</summary>
        public string UniqueName = "";
        public Rarity RarityType;
        /// <summary>The lowest stage at which it can drop as loot.</summary>
        public int DropsAfterStage = 1;
        public EquipmentSlots EquipmentSlot;
        public EquipmentStat[] Stats = Array.Empty<EquipmentStat>();
        public string? icon;

        /// <summary>Whether <paramref name="name"/> (an equipped-slot value, say) names this item.</summary>
        public bool IsNamed(string? name) => UniqueName.Length > 0 && string.Equals(UniqueName, name, StringComparison.Ordinal);

        public bool Owned => UniqueName.Length > 0 && Pantrix.GetString(UniqueName) == ProfileKeys.ItemBought;

        /// <summary>The stored level: 0 until the inventory first shows the item, then 1 to 3.</summary>
        public int Level => UniqueName.Length > 0 ? Pantrix.GetInt(UniqueName) : 0;
    }

    /// <summary>The profile keys of the six equipped slots, in <see cref="EquipmentSlots"/> order.</summary>
    public static readonly string[] EquippedSlotKeys =
    {
        ProfileKeys.EquippedWeapon, ProfileKeys.EquippedRing, ProfileKeys.EquippedNecklace,
        ProfileKeys.EquippedChest, ProfileKeys.EquippedBoots, ProfileKeys.EquippedHelmet,
    };
}
