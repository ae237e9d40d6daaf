/*
 * Turns the loaded content records into one flat list of codex entries. Of gathers the records
 * into Sources, and Make runs one pass per kind over them, each appending to the same list, so the
 * order of the passes is the order of the entries. The unit, hero and item passes first map
 * records onto fresh behaviours or equipment and read the values back from those, while Grant puts
 * an ability's calls into words. No state is kept between calls: what a pass needs arrives through
 * its parameters.
 */
using System.Globalization;
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Heroes;
using CapitalSiege.Menu;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;
using CapitalSiege.Scenes.Heroes;

namespace CapitalSiege.Scenes.Menu;

/// <summary>
/// The codex's entries, made from the loaded content: every unit that walks the field, boss, hero, ability, item and
/// talent. The numbers come from the records copied onto the behaviours the battle runs (an entity, the battle
/// controller, a talent), so a field a record leaves out shows the behaviour's own default, as in battle.
/// </summary>
public static class CodexEntries
{
    /// <summary>What the codex reads; a missing file leaves its kinds empty.</summary>
    public sealed record Sources(BattleUnitsContent? Units, IReadOnlyList<ChapterContent> Chapters, HeroesContent? Heroes,
        AbilitiesContent? Abilities, ItemsContent? Items, TalentsContent? Talents, MenuContent? Menu);

    /// <summary>
    /// A file found missing becomes null in its slot, so each pass has to cope with null. The
    /// chapters come as a list, which the passes loop over without a null check.
    /// </summary>
    public static Sources Of(ContentSet set) => new(set.Find<BattleUnitsContent>(), set.GetAll<ChapterContent>(),
        set.Find<HeroesContent>(), set.Find<AbilitiesContent>(), set.Find<ItemsContent>(), set.Find<TalentsContent>(), set.Find<MenuContent>());

    /// <summary>
    /// The culture shapes the numbers the player reads. Talents does without it because its level
    /// labels are written in the invariant culture.
    /// </summary>
    public static List<CodexEntry> Make(Sources s, CultureInfo culture)
    {
        var list = new List<CodexEntry>();
        Units(list, s, culture);
        Heroes(list, s, culture);
        Abilities(list, s, culture);
        Items(list, s, culture);
        Talents(list, s);
        return list;
    }

    /// <summary>
    /// The pattern fails for a null title and for an empty one, so both fall back to the scene
    /// name.
    /// </summary>
    static string Title(ChapterContent c) => c.Card.Title is { Length: > 0 } t ? t : c.Chapter.SceneName;

    /// <summary>
    /// A slot left out stays in the sequence as null, which matches no unit's name in the Contains
    /// tests.
    /// </summary>
    static IEnumerable<string?> Slots(SpawnerRecord r) => new[] { r.Entity1Slot, r.Entity2Slot, r.Entity3Slot, r.Entity4Slot };

    /// <summary>
    /// Makes one entry per unit that is not a building. Each unit is looked up in every chapter,
    /// which gives at most one line per chapter, with its roles there joined by semicolons.
    /// </summary>
    static void Units(List<CodexEntry> list, Sources s, CultureInfo culture)
    {
        // What grants a unit outside the chapters' armies (an ability's new spawn card).
        var granted = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        // Turns the abilities' calls round into unit name to ability names before the unit loop,
        // which then needs a single lookup per unit. Names are compared ordinally, so the argument
        // must match the unit's name exactly, case included.
        foreach (var a in s.Abilities?.Abilities ?? Array.Empty<AbilityRecord>())
            foreach (var call in a.AbilityAction)
                if (call.Method == nameof(AbilityManager.GrantEntity) && call.Argument?.ToString() is { } unit)
                {
                    // Later abilities granting the same unit join the list already there, so the
                    // names stay in the order of the abilities.
                    if (!granted.TryGetValue(unit, out var by)) granted[unit] = by = new List<string>();
                    by.Add(a.Name);
                }

        foreach (var record in s.Units?.Units ?? Array.Empty<UnitRecord>())
        {
            var unit = RecordMapping.Onto(record, new Entity());
            if (unit.IsBuilding) continue;
            var where = new List<string>();
            // Both flags gather over all chapters: a boss in one chapter that marches in an army
            // in another ends up as a unit.
            bool inArmy = false, boss = false;
            foreach (var c in s.Chapters)
            {
                int stages = RecordMapping.Onto(c.Chapter, new GameManager()).TotalStages;
                var roles = new List<string>();
                if (Slots(c.PlayerSpawner).Contains(record.Name)) roles.Add("your army");
                if (Slots(c.EnemySpawner).Contains(record.Name)) roles.Add("enemy army, stages 1–" + stages.ToString(culture));
                // Bosses at stages 5, 3 and 5 read "boss at stages 3, 5". Without Distinct, a boss
                // listed twice at one stage would get the plural and a repeated number.
                var at = c.EnemySpawner.Bosses.Where(b => b.BossEntity == record.Name).Select(b => b.SpawnAtStage).Distinct().Order().ToList();
                if (at.Count > 0)
                {
                    boss = true;
                    roles.Add("boss at stage" + (at.Count > 1 ? "s " : " ") + string.Join(", ", at.Select(n => n.ToString(culture))));
                }
                // The boss role is already in the list when there are boss stages, so it is
                // discounted: boss alone gives 1 > 1, false; boss and enemy army 2 > 1, true; army
                // alone 1 > 0, true.
                inArmy |= roles.Count > (at.Count > 0 ? 1 : 0);
                if (roles.Count > 0) where.Add(Title(c) + ": " + string.Join("; ", roles));
            }
            if (granted.TryGetValue(record.Name, out var abilities))
                foreach (var a in abilities) where.Add("Your army, with the ability " + a);
            // Comes after both the chapters and the abilities have been tried, so a unit that only
            // an ability grants does not get this line.
            if (where.Count == 0) where.Add("Not in any chapter yet");
            // An ability's grant does not set inArmy, so it has no say in the kind. The kind also
            // decides the cost row below: a boss shows none.
            var kind = boss && !inArmy ? CodexKind.Boss : CodexKind.Unit;
            list.Add(new CodexEntry(kind, record.Name, unit.Icon, CodexMet.SeenInBattle, UnitNumbers(unit, culture, cost: kind == CodexKind.Unit), where));
        }
    }

    /// <summary>Role, health, damage (a healer's heal), range, attack interval, speed and cost, as the entity holds them.</summary>
    internal static List<(string, string)> UnitNumbers(Entity e, CultureInfo culture, bool cost)
    {
        // At most two decimals, with trailing zeros dropped: 2 reads "2" and 1.256 reads "1.26".
        string N(float v) => v.ToString("0.##", culture);
        var n = new List<(string, string)>
        {
            ("Role", e.EntityType.ToString() + (e.FlyingEntity ? ", flying" : "")),
            ("Health", N(e.MaxHealth)),
        };
        // A healer's Damage field holds what it heals, so only the label changes. A gatherer gets
        // neither row.
        if (e.EntityType == UnitTypes.Healer) n.Add(("Heal", N(e.Damage)));
        else if (e.EntityType != UnitTypes.Gatherer) n.Add(("Damage", N(e.Damage)));
        n.Add(("Range", N(e.AttackRange)));
        n.Add(("Attack interval", N(e.AttackSpeed) + " s"));
        n.Add(("Speed", N(e.Speed)));
        if (cost) n.Add(("Cost", e.CreationCost.ToString(culture) + " mana"));
        if (e.CanAttackFlying && e.EntityType == UnitTypes.Attacker) n.Add(("Strikes", "ground and air"));
        return n;
    }

    static void Heroes(List<CodexEntry> list, Sources s, CultureInfo culture)
    {
        var heroes = s.Heroes?.Heroes ?? Array.Empty<UnitRecord>();
        // Without a menu file the price reads as 0.
        int price = s.Menu?.Heroes.Price ?? 0;
        for (int i = 0; i < heroes.Count; i++)
        {
            var hero = RecordMapping.Onto(heroes[i], new Entity());
            var where = new List<string>
            {
                i == 0 ? "Heroes tab: leads for free" : "Heroes tab: unlocked for " + price.ToString(culture) + " gems",
                "Summoned in battle with H",
            };
            // Position decides who is free: the first hero of the file gets both the free text
            // above and the Free flag, so reordering the file changes them together.
            list.Add(new CodexEntry(CodexKind.Hero, heroes[i].Name, hero.Icon, CodexMet.HeroOwned, UnitNumbers(hero, culture, cost: false), where) { Free = i == 0 });
        }
    }

    static void Abilities(List<CodexEntry> list, Sources s, CultureInfo culture)
    {
        foreach (var a in s.Abilities?.Abilities ?? Array.Empty<AbilityRecord>())
        {
            // Each call becomes its own row under the same label, so labels within an entry are
            // not unique.
            var grants = a.AbilityAction.Select(c => (Label: "Grants", Value: Grant(c, culture))).ToList();
            var where = new List<string> { "A level-up card in every battle, for you and for the opponent" };
            list.Add(new CodexEntry(CodexKind.Ability, a.Name, a.Icon, CodexMet.AbilityTaken, grants, where, a.Description));
        }
    }

    /// <summary>One grant of an ability in words: "+8% damage on new units".</summary>
    internal static string Grant(CallRecord call, CultureInfo culture)
    {
        // The argument goes through invariant text, so boxed numbers of different types and
        // numeric strings parse alike. A missing argument or a word, such as a unit's name, gives
        // 0; the arm for units prints the argument itself instead.
        double v = call.Argument is null ? 0 : double.TryParse(Convert.ToString(call.Argument, CultureInfo.InvariantCulture),
            NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0;
        // P is for fractions and A for plain amounts: 0.08 gives "+8%" through P, while 5 gives
        // "+5" through A.
        string P() => "+" + (v * 100).ToString("0.#", culture) + "%";
        string A() => "+" + v.ToString("0.##", culture);
        // The arms follow a rename of the manager's methods, but call.Method is text from the
        // record and must be changed with them. A method without an arm shows its raw name and
        // argument.
        return call.Method switch
        {
            nameof(AbilityManager.GrantDamage) => P() + " damage on new units",
            nameof(AbilityManager.GrantMaxHP) => P() + " health on new units",
            nameof(AbilityManager.GrantAttackSpeed) => P() + " attack speed on new units",
            nameof(AbilityManager.GrantMvtSpeed) => P() + " speed on new units",
            nameof(AbilityManager.GrantLifeSteal) => P() + " life steal on new units",
            nameof(AbilityManager.GrantShield) => A() + " shield on new units",
            nameof(AbilityManager.GrantExtraAttack) => A() + " strikes an attack on new units",
            nameof(AbilityManager.GrantMana) => A() + " mana now",
            nameof(AbilityManager.GrantMaxMana) => A() + " mana limit",
            nameof(AbilityManager.GrantManaRegen) => A() + " mana a second",
            nameof(AbilityManager.GrantStartingMana) => A() + " mana at each stage's start",
            nameof(AbilityManager.GrantCoins) => A() + " gold",
            nameof(AbilityManager.GrantGems) => A() + " gems",
            nameof(AbilityManager.GrantXP) => A() + " experience",
            nameof(AbilityManager.GrantBaseAutoDefend) => "the capital shoots",
            nameof(AbilityManager.GrantUpgradeCapital) => "a capital level, " + P() + " health",
            nameof(AbilityManager.GrantEntity) => "the unit " + call.Argument + " on the first card",
            _ => call.Method + (call.Argument is null ? "" : " " + call.Argument),
        };
    }

    static void Items(List<CodexEntry> list, Sources s, CultureInfo culture)
    {
        if (s.Items is not { } items) return;
        var words = items.StatWords();
        // Falls back to the default both when the prices are left out and when they are given
        // without a maximum level.
        int maxLevel = items.Prices?.MaxLevel ?? ItemPrices.DefaultMaxLevel;
        var shop = s.Menu?.Shop ?? new ShopRecord();
        // Mapped once ahead of the item loop, since each item asks every chapter for its loot
        // stages.
        var controllers = s.Chapters.Select(c => (Title: Title(c), Gm: RecordMapping.Onto(c.Chapter, new GameManager()))).ToList();
        foreach (var r in items.Items)
        {
            var item = MenuHeroes.ItemOf(r);
            var n = new List<(string, string)> { ("Rarity", item.RarityType.ToString()), ("Slot", item.EquipmentSlot.ToString()),
                ("Levels", string.Join(" / ", Enumerable.Range(1, maxLevel).Select(l => l.ToString(culture)))) };
            foreach (var stat in item.Stats)
            {
                // The bonus grows linearly with the level: 0.05 over three levels reads "+5% /
                // +10% / +15%", in step with the "1 / 2 / 3" of the Levels row.
                var levels = Enumerable.Range(1, maxLevel).Select(l => "+" + (stat.Percent * l * 100).ToString("0.#", culture) + "%");
                // StatWords puts each word at its enum value, which is why the cast can serve as
                // the index.
                n.Add((words[(int)stat.EquipmentID], string.Join(" / ", levels)));
            }
            var where = new List<string>();
            foreach (var (title, gm) in controllers)
            {
                // Whatever is neither common nor rare counts as legendary, here and in the shop
                // price below, so a new rarity needs an arm in both.
                int rarityFrom = item.RarityType switch
                {
                    HeroCharacterManager.Rarity.Common => gm.GetCommonLootAfterStage,
                    HeroCharacterManager.Rarity.Rare => gm.GetRareLootAfterStage,
                    _ => gm.GetLegendaryLootAfterStage,
                };
                // The latest limit wins, and never before stage 1: an item from stage 3 whose
                // rarity starts at 5 gives 5. In a chapter of 4 stages that is out of reach, so
                // the chapter gets no line.
                int from = Math.Max(Math.Max(1, item.DropsAfterStage), rarityFrom);
                if (from <= gm.TotalStages) where.Add(title + ": loot from stage " + from.ToString(culture));
            }
            int price = item.RarityType switch
            {
                HeroCharacterManager.Rarity.Common => shop.Common,
                HeroCharacterManager.Rarity.Rare => shop.Rare,
                _ => shop.Legendary,
            };
            where.Add("Shop: a random " + item.RarityType.ToString().ToLowerInvariant() + " item, " + price.ToString(culture) + " gems");
            // The icon is taken from the record because it is marked [NotCopied] there, so mapping
            // by name does not carry it over.
            list.Add(new CodexEntry(CodexKind.Item, r.UniqueName, r.Icon, CodexMet.ItemOwned, n, where));
        }
    }

    static void Talents(List<CodexEntry> list, Sources s)
    {
        if (s.Talents is not { } talents) return;
        foreach (var talent in TalentCatalog.Make(talents))
        {
            var n = new List<(string, string)>();
            // Levels count from 1 up to and including the maximum, with one row for each.
            for (int level = 1; level <= talent.MaxLevel; level++)
                n.Add(("Level " + level.ToString(CultureInfo.InvariantCulture), TalentEffects.At(talent, level)));
            // An empty prerequisite means the talent depends on no other, and the "after" part is
            // dropped.
            var where = new List<string> { "Talents tab, for skill points" + (talent.TalentRequiredForUnlock.Length > 0 ? ", after " + talent.TalentRequiredForUnlock : "") };
            list.Add(new CodexEntry(CodexKind.Talent, talent.Name, talent.Icon, CodexMet.TalentLearned, n, where, talent.Description));
        }
    }
}
