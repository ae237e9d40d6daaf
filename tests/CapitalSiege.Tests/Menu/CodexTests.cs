/*
 * Checks the codex at three depths: the entries built from the shipped content, the rule that
 * decides whether the profile has met an entry, and the tab itself played through its widgets.
 * Expected values are computed from the loaded content records where possible, so rebalancing does
 * not break those tests, while some names and chapter texts are written out and follow the
 * content. Sightings travel from a battle's CodexSightings component into one store key through
 * CodexSeen, and CodexBrowser reads them back when the tab opens. The store begins empty for each
 * test, which the checks for unmet entries rely on.
 */
using System.Globalization;
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Menu;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;
using CapitalSiege.Scenes.Heroes;
using CapitalSiege.Scenes.Menu;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Menu;

/// <summary>The codex: its entries from the shipped content, the sightings a battle keeps, and the tab played through its widgets.</summary>
public sealed class CodexTests : MenuFixture
{
    /// <summary>
    /// Entries made for the tests are formatted with this culture, so the expected strings are the
    /// same on any machine. The tab on screen uses the current culture instead.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Calls Load on every read, so tests that look up several records take it into a local first.
    /// </summary>
    static ContentSet Shipped => GameContent.Load();

    static List<CodexEntry> Entries() => CodexEntries.Make(CodexEntries.Of(Shipped), Inv);

    /// <summary>
    /// The kind is needed because one name can belong to several kinds, as Twin Strikes is both an
    /// ability and a talent. Single throws when the entry is absent or doubled, so a lookup is also
    /// a check.
    /// </summary>
    static CodexEntry Entry(CodexKind kind, string name) => Entries().Single(e => e.Kind == kind && e.Name == name);

    [Fact]
    public void Every_shipped_record_has_one_entry_of_its_kind()
    {
        var set = Shipped;
        var entries = Entries();
        // Buildings and attacking buildings are battle units in the content but have no codex
        // entry, so they are taken out before comparing.
        var units = set.Get<BattleUnitsContent>().Units.Where(u => u.EntityType is not (UnitTypes.Building or UnitTypes.BuildingAttacker)).Select(u => u.Name);
        // Units are compared sorted because their entries are divided between the kinds Unit and
        // Boss. The kinds below are compared unsorted, so their entries must also keep the order
        // of the content.
        Assert.Equal(units.Order(), entries.Where(e => e.Kind is CodexKind.Unit or CodexKind.Boss).Select(e => e.Name).Order());
        Assert.Equal(set.Get<HeroesContent>().Heroes.Select(h => h.Name), entries.Where(e => e.Kind == CodexKind.Hero).Select(e => e.Name));
        Assert.Equal(set.Get<AbilitiesContent>().Abilities.Select(a => a.Name), entries.Where(e => e.Kind == CodexKind.Ability).Select(e => e.Name));
        Assert.Equal(set.Get<ItemsContent>().Items.Select(i => i.UniqueName), entries.Where(e => e.Kind == CodexKind.Item).Select(e => e.Name));
        Assert.Equal(set.Get<TalentsContent>().Talents.Select(t => t.Name), entries.Where(e => e.Kind == CodexKind.Talent).Select(e => e.Name));
        Assert.All(entries, e => Assert.False(string.IsNullOrEmpty(e.Icon), e.Name + " has no picture"));
        Assert.All(entries, e => Assert.NotEmpty(e.Where));
    }

    // A unit or hero's number against its field in the loaded record.
    [Theory]
    [InlineData("Knight", "Health")]
    [InlineData("Knight", "Cost")]
    [InlineData("Archer", "Range")]
    [InlineData("Wyvern", "Speed")]
    [InlineData("Cleric", "Heal")]
    [InlineData("Ogre", "Damage")]
    [InlineData("Mira", "Attack interval")]
    [InlineData("Aldric", "Health")]
    public void A_units_numbers_are_its_records(string name, string label)
    {
        var set = Shipped;
        // Units and heroes share one record type and are searched together, so a name used in both
        // lists would make Single throw.
        var record = set.Get<BattleUnitsContent>().Units.Concat(set.Get<HeroesContent>().Heroes).Single(u => u.Name == name);
        // Heal and Damage read the same field: a healer's Damage is shown under the label Heal.
        // Range, speed, damage and attack interval are optional in a record, so a test row may
        // name only a unit that sets the field. The default arm is the attack interval in seconds,
        // and a new label would land there.
        string expected = label switch
        {
            "Health" => record.MaxHealth.ToString("0.##", Inv),
            "Cost" => record.CreationCost.ToString(Inv) + " mana",
            "Range" => record.AttackRange!.Value.ToString("0.##", Inv),
            "Speed" => record.Speed!.Value.ToString("0.##", Inv),
            "Heal" or "Damage" => record.Damage!.Value.ToString("0.##", Inv),
            _ => record.AttackSpeed!.Value.ToString("0.##", Inv) + " s",
        };
        Assert.Equal(expected, Entries().Single(e => e.Name == name && e.Kind is not (CodexKind.Ability or CodexKind.Talent)).Number(label));
    }

    [Fact]
    public void An_items_bonus_per_level_and_a_talents_effect_per_level_are_their_records()
    {
        var set = Shipped;
        var item = set.Get<ItemsContent>().Items.Single(i => i.UniqueName == "Dawnbreaker");
        var damage = item.Stats.Single(s => s.EquipmentID == CapitalSiege.Heroes.HeroCharacterManager.EquipmentStats.Damage).Percent;
        // The bonus grows in proportion to the level, for levels 1 to 3. A Percent of 0.1 would
        // read "+10% / +20% / +30%".
        Assert.Equal(string.Join(" / ", new[] { 1, 2, 3 }.Select(l => "+" + (damage * l * 100).ToString("0.#", Inv) + "%")),
            Entry(CodexKind.Item, "Dawnbreaker").Number("Damage"));
        Assert.Equal("Legendary", Entry(CodexKind.Item, "Dawnbreaker").Number("Rarity"));

        var talent = TalentCatalog.Make(set.Get<TalentsContent>()).Single(t => t.Name == "Iron Hide");
        var entry = Entry(CodexKind.Talent, "Iron Hide");
        // A talent has one number per level, labelled "Level 1" up to its maximum, and the text of
        // the last one must match what TalentEffects gives for that level.
        Assert.Equal(talent.MaxLevel, entry.Numbers.Count);
        Assert.Equal(TalentEffects.At(talent, talent.MaxLevel), entry.Number("Level " + talent.MaxLevel.ToString(Inv)));
    }

    [Fact]
    public void Where_an_entry_is_met_follows_the_chapters_the_shop_and_the_abilities()
    {
        var ogre = Entry(CodexKind.Boss, "Ogre");
        Assert.Contains("The Meadow: boss at stages 5, 10", ogre.Where);
        // Only the beginning is compared, so the line may go on after the stage range without
        // breaking the test.
        Assert.Contains(Entry(CodexKind.Unit, "Wyvern").Where, w => w.StartsWith("The Meadow: enemy army, stages 1–10", StringComparison.Ordinal));
        Assert.Contains("Your army, with the ability Champions", Entry(CodexKind.Unit, "Champion").Where);
        // The price is taken from the menu content, so changing it there does not break this
        // check; the wording around it is fixed.
        var shop = Shipped.Get<MenuContent>().Shop;
        Assert.Contains("Shop: a random rare item, " + shop.Rare.ToString(Inv) + " gems", Entry(CodexKind.Item, "Chain Mail").Where);
        // Rare loot starts at the Meadow's stage 6, later than the item's own first stage (5).
        Assert.Contains("The Meadow: loot from stage 6", Entry(CodexKind.Item, "Ring of Haste").Where);
        Assert.Contains(Entry(CodexKind.Ability, "Champions").Numbers, n => n.Value == "the unit Champion on the first card");
    }

    [Fact]
    public void Sightings_add_up_in_one_key_and_a_unit_an_ability_and_a_talent_of_one_name_stay_apart()
    {
        // Knight is added twice, in separate calls, and must end up in the store once. The record
        // is a sorted list with one name per line, each prefixed by its kind.
        CodexSeen.Add(new[] { "Knight" }, new[] { "Twin Strikes" });
        CodexSeen.Add(new[] { "Archer", "Knight" }, Array.Empty<string>());
        Assert.Equal(new[] { "Ability:Twin Strikes", "Unit:Archer", "Unit:Knight" }, CodexSeen.Read().Order(StringComparer.Ordinal));
        Assert.Equal("Ability:Twin Strikes\nUnit:Archer\nUnit:Knight", Store.GetString(ProfileKeys.CodexSeen));
        // Being a fixed key protects the record: the content check rejects a talent whose name
        // equals a fixed key, since talent names are profile keys too.
        Assert.Contains(ProfileKeys.CodexSeen, ProfileKeys.Fixed);

        var seen = CodexSeen.Read();
        Assert.True(CodexBrowser.IsMet(Entry(CodexKind.Ability, "Twin Strikes"), seen));
        Assert.False(CodexBrowser.IsMet(Entry(CodexKind.Talent, "Twin Strikes"), seen));
        // A talent is met through its own level, stored under its bare name, and not through the
        // sightings. That is why the set read earlier still serves for the last check.
        Store.SetInt("Twin Strikes", 1);
        Assert.True(CodexBrowser.IsMet(Entry(CodexKind.Talent, "Twin Strikes"), seen));
    }

    // How each kind stops being a silhouette: a sighting, an ownership, a level.
    [Theory]
    [InlineData(CodexKind.Unit, "Knight", "CodexSeen", "Unit:Knight")]
    [InlineData(CodexKind.Boss, "Ogre", "CodexSeen", "Unit:Ogre")]
    [InlineData(CodexKind.Hero, "Mira", "Mira", "1")]
    [InlineData(CodexKind.Hero, "Seraphine", "CodexSeen", "Unit:Seraphine")]
    [InlineData(CodexKind.Ability, "Iron Skin", "CodexSeen", "Ability:Iron Skin")]
    [InlineData(CodexKind.Item, "Chain Mail", "Chain Mail", "Bought")]
    [InlineData(CodexKind.Item, "Iron Cap", "Iron Cap", "No")]
    [InlineData(CodexKind.Talent, "Insight", "Insight", "1")]
    public void An_entry_is_met_once_the_profile_says_so(CodexKind kind, string name, string key, string value)
    {
        // Shows which record meets which kind. Units, bosses and abilities need a sighting, and a
        // boss is recorded with the prefix "Unit:" like any unit. A hero is met by ownership or by
        // a sighting, an item by its stored state, where "No" counts as well as "Bought", and a
        // talent by its level.
        var entry = Entry(kind, name);
        Assert.False(CodexBrowser.IsMet(entry, CodexSeen.Read()));
        // A value that parses as a number is stored as one, since hero and talent records are
        // integers; sightings and item states are strings.
        if (int.TryParse(value, out int n)) Store.SetInt(key, n); else Store.SetString(key, value);
        Assert.True(CodexBrowser.IsMet(entry, CodexSeen.Read()));
        // The first hero leads for free, so it is always met.
        Assert.True(CodexBrowser.IsMet(Entry(CodexKind.Hero, "Aldric"), new HashSet<string>()));
    }

    void OpenShippedMenu()
    {
        SceneRegistry.RegisterAll();
        Host.Load(MenuScene.Name);
        Host.RunFrames(1);
    }

    void Click(string name)
    {
        Assert.True(Host.Scene.UI.ClickNamed(name), "no button " + name + " a player could press");
        Host.RunFrames(2);
    }

    bool Shown(string name) => Host.Scene.Find(name) is { } o && o.activeInHierarchy;

    string TextOf(string name) => Host.Scene.Find(name)!.GetComponent<UIText>()!.text;

    /// <summary>
    /// Looked up in the current scene on every read, so no browser from an earlier scene is held.
    /// </summary>
    CodexBrowser Browser => Host.Scene.FindObjectOfType<CodexBrowser>()!;

    [Fact]
    public void The_tab_filters_by_kind_and_searches_by_name()
    {
        OpenShippedMenu();
        Click("CodexTab");
        Assert.True(Shown("CodexTab"));
        // Filtering hides rows rather than removing them from the list, so the visible ones are
        // counted by whether their button is active.
        Assert.Equal(Entries().Count, Browser.Rows.Count(r => r.Button.gameObject.activeInHierarchy));

        Click("CodexFilterItems");
        var shown = Browser.Rows.Where(r => r.Button.gameObject.activeInHierarchy).ToList();
        Assert.Equal(Shipped.Get<ItemsContent>().Items.Count, shown.Count);
        Assert.All(shown, r => Assert.Equal(CodexKind.Item, r.Entry.Kind));
        // Changing the filter moves the page to the first entry left in the list.
        Assert.Equal(shown[0].Entry.Name, TextOf("CodexPageName"));

        var search = Host.Scene.Find("CodexSearch")!.GetComponent<UIInputField>()!;
        // Typed in capitals to show that the search ignores case, and it matches anywhere in the
        // name: both "Copper Ring" and "Ring of Haste" are found. It narrows the item filter
        // instead of replacing it.
        search.Type("RING", backspace: false);
        Host.RunFrames(1);
        Assert.Equal(new[] { "Copper Ring", "Ring of Haste" }, Browser.Rows.Where(r => r.Button.gameObject.activeInHierarchy).Select(r => r.Entry.Name));
        Assert.False(Shown("CodexNothingFound"));

        // The search text outlives the change of filter. No talent contains it, so the list is
        // empty and the page gives way to the notice.
        Click("CodexFilterTalents");
        Assert.True(Shown("CodexNothingFound"));
        Assert.False(Shown("CodexPage"));

        Click("CodexFilterAll");
        // Enter in the search hands the focus to the first entry found.
        search.Focus();
        Host.Press(Key.Enter);
        Assert.Equal("Codex Item Copper Ring", Host.Scene.UI.Focused!.gameObject.name);
        Assert.Equal("Copper Ring", TextOf("CodexPageName"));
        Host.Press(Key.Tab);
        Assert.Equal("Codex Item Ring of Haste", Host.Scene.UI.Focused!.gameObject.name);
        Host.Press(Key.Enter);
        Assert.Equal("Ring of Haste", TextOf("CodexPageName"));
        // Opening one result must not narrow the list: the other match stays visible.
        Assert.Contains("Codex Item Copper Ring", Browser.Rows.Where(r => r.Button.gameObject.activeInHierarchy).Select(r => r.Button.gameObject.name));
    }

    [Fact]
    public void An_entry_not_met_is_a_silhouette_without_numbers_and_the_tab_reads_the_profile_each_time_it_opens()
    {
        OpenShippedMenu();
        Click("CodexTab");
        Click("Codex Unit Knight");
        Assert.Equal(CodexBrowser.NotMet, TextOf("Codex Unit Knight State"));
        Assert.True(Host.Scene.Find("Codex Unit Knight Icon")!.GetComponent<UIImage>()!.material!.Greyscale);
        Assert.True(Shown("CodexPageHidden"));
        // Only the numbers are withheld from an unmet entry. Where it can be met stays readable,
        // as the next line checks.
        Assert.Equal("", TextOf("CodexPageValue1"));
        Assert.StartsWith("The Meadow: your army", TextOf("CodexPageWhere1"), StringComparison.Ordinal);

        // The sighting is written while the tab is open, so the test leaves the tab and opens it
        // again to make it read the profile anew.
        CodexSeen.Add(new[] { "Knight" }, Array.Empty<string>());
        Click("BattleTab");
        Click("CodexTab");
        Assert.Equal("Unit", TextOf("Codex Unit Knight State"));
        Assert.False(Shown("CodexPageHidden"));
        Assert.Null(Host.Scene.Find("Codex Unit Knight Icon")!.GetComponent<UIImage>()!.material);
        var knight = Shipped.Get<BattleUnitsContent>().Units.Single(u => u.Name == "Knight");
        // Health is the knight's second number, so this depends on the order of the numbers in an
        // entry. The expected text uses the current culture, as the tab does.
        Assert.Equal(("Health", knight.MaxHealth.ToString("0.##", CultureInfo.CurrentCulture)), (TextOf("CodexPageLabel2"), TextOf("CodexPageValue2")));
    }

    [Fact]
    public void A_unit_met_in_a_battle_is_no_silhouette_back_in_the_menu()
    {
        OpenShippedMenu();
        Click("Chapter1Play");
        var sightings = Host.Scene.FindObjectOfType<CodexSightings>()!;
        // The player's first card (a knight) by its key; the opponent's army comes on its own.
        Assert.True(Host.RunUntil(() => { Host.Press(Key.Alpha1); return sightings.Units.Contains("Knight") && sightings.Units.Count >= 2; }, 3000));
        var abilities = Host.Scene.FindObjectOfType<AbilityManager>()!;
        abilities.GrantAbility(abilities.Abilities.FindIndex(a => a.Name == "Iron Skin"));
        Assert.Contains("Iron Skin", sightings.Abilities);
        Assert.DoesNotContain("Tower", sightings.Units);
        // During the battle the sightings live only in the component; the profile is still
        // untouched at this point.
        Assert.Empty(CodexSeen.Read());

        var gm = Host.Scene.FindObjectOfType<GameManager>()!;
        gm.PlayerCapital!.TakeDamage(1e9f, null!);
        Assert.True(Host.RunUntil(() => Shown("SummaryPanel"), 900));
        // Copied after the summary appears, so that late arrivals are included, and before the
        // menu button replaces the scene that holds the component.
        var met = sightings.Units.ToList();
        Click("MenuButton");
        Assert.Equal(MenuScene.Name, Host.Scene.name);

        var seen = CodexSeen.Read();
        Assert.All(met, u => Assert.Contains("Unit:" + u, seen));
        Assert.Contains("Ability:Iron Skin", seen);
        Click("CodexTab");
        Assert.Equal("Unit", TextOf("Codex Unit Knight State"));
        // Coming back from a battle reveals only what was sighted there, so an entry not met keeps
        // its silhouette.
        Assert.Equal(CodexBrowser.NotMet, TextOf("Codex Boss Ogre State"));
        Assert.Equal("Ability", TextOf("Codex Ability Iron Skin State"));
    }
}
