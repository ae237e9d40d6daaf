namespace CapitalSiege.Persistence;

/// <summary>
/// Every fixed key of the profile (the save store). Keys taken from scene data (items, talents, heroes, chapters)
/// share this key space, so they must differ from these names.
/// </summary>
public static class ProfileKeys
{
    public const string Gold = "Gold";
    public const string Gems = "Gems";
    /// <summary>The energy generator reaches it through its CurrencyName setting, whose default is this.</summary>
    public const string Energy = "Energy";
    public const string FirstTimeOpened = "FirstTimeOpened";
    public const string XP = "XP";
    public const string RequiredXPForNextLevel = "RequiredXPForNextLevel";
    public const string PlayerLevel = "PlayerLevel";
    public const string SkillPoint = "SkillPoint";
    public const string ActiveHero = "ActiveHero";
    public const string LastStoredItems = "LastStoredItems";
    public const string EquippedWeapon = "EquippedWeapon";
    public const string EquippedRing = "EquippedRing";
    public const string EquippedNecklace = "EquippedNecklace";
    public const string EquippedChest = "EquippedChest";
    public const string EquippedBoots = "EquippedBoots";
    public const string EquippedHelmet = "EquippedHelmet";
    public const string ActiveQuest1 = "ActiveQuest1";
    public const string ActiveQuest2 = "ActiveQuest2";
    public const string ActiveQuest3 = "ActiveQuest3";
    /// <summary>The local calendar day ("yyyy-MM-dd") whose quests are active.</summary>
    public const string QuestDay = "QuestDay";
    /// <summary>What the codex shows as met: the units and abilities seen in battle, one a line.</summary>
    public const string CodexSeen = "CodexSeen";

    /// <summary>
    /// Every fixed key above. Names from content that become profile keys (chapters' scene names, and items, heroes,
    /// talents and quests as they come) are checked against these at load.
    /// </summary>
    public static readonly IReadOnlyList<string> Fixed = new[]
    {
        Gold, Gems, Energy, FirstTimeOpened, XP, RequiredXPForNextLevel, PlayerLevel, SkillPoint, ActiveHero,
        LastStoredItems, EquippedWeapon, EquippedRing, EquippedNecklace, EquippedChest, EquippedBoots, EquippedHelmet,
        ActiveQuest1, ActiveQuest2, ActiveQuest3, QuestDay, CodexSeen,
    };

    /// <summary>Followed by a quest's QuestID: that quest's progress counter.</summary>
    public const string QuestProgressPrefix = "QuestProgress";

    /// <summary>Followed by a quest's QuestID: 1 once its reward was paid today.</summary>
    public const string QuestCollectedPrefix = "QuestCollected";

    /// <summary>Text values of an item's key: owned, and sold again.</summary>
    public const string ItemBought = "Bought";
    public const string ItemSold = "No";

    /// <summary>The save slot used until another is chosen, and the ending of new save file names.</summary>
    public const string DefaultSaveSlot = "Pantrix.save";
    public const string SaveExtension = ".save";
}

/// <summary>Keys of the platform preference store: integers shared by every save slot, never in a save file.</summary>
public static class PreferenceKeys
{
    public const string MuteMusic = "MuteMusic";
    public const string MuteSFX = "MuteSFX";
    public const string Graphics = "Graphics";
    public const string RatedGame = "RatedGame";
    public const string RateGameVisitsLeft = "RateGameVisitsLeft";
}
