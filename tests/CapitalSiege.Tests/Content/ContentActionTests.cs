/*
 * Tests actions written in content files: lists of method names with at most one argument each,
 * checked on loading against the methods a target type offers. Loading turns each argument into
 * the type of the method's parameter, while names of units stay text until the calls are bound to
 * a live target with a resolver. The spell records and SpellTarget serve the working path and the
 * error lines; the small Bad and Unnamed records have targets that must be refused when the record
 * is registered.
 */
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.Content;

/// <summary>What an action in a content file may name: a unit, by its name.</summary>
public sealed class Token(string name)
{
    public string Name { get; } = name;
}

/// <summary>The behaviour the test actions call; every call is written down.</summary>
public sealed class SpellTarget : Behaviour
{
    /// <summary>
    /// Keeps the calls in the order they arrive, so a test can check both order and arguments.
    /// </summary>
    public readonly List<string> Calls = new();
    [Bindable] public void AddGold(int amount) => Calls.Add("gold " + amount);
    /// <summary>
    /// Formatted with the invariant culture, so 0.05 gives "boost 0.05" on a machine that writes
    /// decimal commas too.
    /// </summary>
    [Bindable] public void Boost(float fraction) => Calls.Add("boost " + fraction.ToString(System.Globalization.CultureInfo.InvariantCulture));
    [Bindable] public void Toggle(bool on) => Calls.Add("toggle " + on);
    [Bindable] public void SetTeam(Team team) => Calls.Add("team " + team);
    [Bindable] public void Summon(Token unit) => Calls.Add("summon " + unit.Name);
    [Bindable] public void Ring() => Calls.Add("ring");
    /// <summary>
    /// Has the same shape as AddGold but no Bindable mark, which is what makes content that names
    /// it fail as an unknown method.
    /// </summary>
    public void Secret(int amount) => Calls.Add("secret " + amount);
}

/// <summary>spells.yaml of the test folder: named actions on <see cref="SpellTarget"/>.</summary>
public sealed record SpellsFile
{
    public required IReadOnlyList<Spell> Spells { get; init; }

    public sealed record Spell
    {
        public required string Name { get; init; }
        /// <summary>
        /// A Token cannot be written in a file, so its argument is a name; Names says which
        /// catalogue that name must be found in.
        /// </summary>
        [Calls(typeof(SpellTarget), Names = "units")] public IReadOnlyList<CallRecord> Action { get; init; } = [];
    }
}

/// <summary>
/// Its method takes two arguments, while a call record has room for one.
/// </summary>
sealed class BadTarget : Behaviour
{
    [Bindable] public void Two(int a, int b) { }
}

sealed record BadSpells
{
    [Calls(typeof(BadTarget))] public IReadOnlyList<CallRecord> Action { get; init; } = [];
}

sealed class NamedTarget : Behaviour
{
    [Bindable] public void Summon(Token unit) { }
}

/// <summary>
/// Leaves out Names although Summon takes a Token, so there would be no catalogue to check the
/// unit's name against.
/// </summary>
sealed record UnnamedSpells
{
    [Calls(typeof(NamedTarget))] public IReadOnlyList<CallRecord> Action { get; init; } = [];
}

public class ContentActionTests
{
    const string Spell = "Spells:\n  - Name: Fire\n    Action:\n";

    /// <summary>
    /// Builds on the fixture's records because the argument of Summon is checked against their
    /// units catalogue.
    /// </summary>
    static ContentRegistry Registry => ContentFolderFixture.Registry.Register<SpellsFile>("spells.yaml");

    static ContentFolderFixture Folder(string spells) => new ContentFolderFixture().Write("spells.yaml", spells);

    [Fact]
    public void An_action_maps_to_typed_arguments_and_binds_its_calls_in_order_with_names_resolved()
    {
        // One call for each kind of parameter, with Ring last for a method that takes none.
        using var folder = Folder(Spell +
            "      - { Method: AddGold, Argument: 25 }\n" +
            "      - { Method: Boost, Argument: 0.05 }\n" +
            "      - { Method: Toggle, Argument: true }\n" +
            "      - { Method: SetTeam, Argument: Enemy }\n" +
            "      - { Method: Summon, Argument: Knight }\n" +
            "      - { Method: Ring }\n");
        var calls = folder.Load(Registry).Get<SpellsFile>().Spells[0].Action;
        // Each value already has its parameter's type, but Knight is still a string and the
        // missing argument of Ring is null.
        Assert.Equal(new object?[] { 25, 0.05f, true, Team.Enemy, "Knight", null }, calls.Select(c => c.Argument));

        var host = new HeadlessHost();
        SpellTarget target = null!;
        host.Load(s => target = s.CreateObject("Target").Add(new SpellTarget()));
        var action = new EditorAction();
        // The resolver receives the parameter's type and the name from the file, and turns Knight
        // into the Token that Summon expects.
        ContentCalls.Bind(action, target, calls, (type, name) => type == typeof(Token) ? new Token(name) : null);
        action.Invoke();
        Assert.Equal(new[] { "gold 25", "boost 0.05", "toggle True", "team Enemy", "summon Knight", "ring" }, target.Calls);
    }

    /// <summary>
    /// Near misses get a suggestion, as AddGlod does for AddGold. Secret gets the plain unknown
    /// method error, without a hint that such a method exists. Arguments are not stretched to fit:
    /// 1.5 is no whole number, and yes is not accepted for true.
    /// </summary>
    [Theory]
    [InlineData("      - { Method: AddGlod, Argument: 5 }\n", "content/spells.yaml:4: unknown method 'AddGlod' in field 'Action[0]' in spell 'Fire': not an operation content may call on SpellTarget (did you mean 'AddGold'?)")]
    [InlineData("      - { Method: Secret, Argument: 5 }\n", "content/spells.yaml:4: unknown method 'Secret' in field 'Action[0]' in spell 'Fire': not an operation content may call on SpellTarget")]
    [InlineData("      - { Method: AddGold }\n", "content/spells.yaml:4: AddGold in field 'Action[0]' in spell 'Fire' needs an argument: a whole number")]
    [InlineData("      - { Method: Ring, Argument: 2 }\n", "content/spells.yaml:4: Ring in field 'Action[0]' in spell 'Fire' takes no argument")]
    [InlineData("      - { Method: AddGold, Argument: 1.5 }\n", "content/spells.yaml:4: bad argument '1.5' for AddGold in field 'Action[0]' in spell 'Fire': expected a whole number")]
    [InlineData("      - { Method: Boost, Argument: lots }\n", "content/spells.yaml:4: bad argument 'lots' for Boost in field 'Action[0]' in spell 'Fire': expected a number")]
    [InlineData("      - { Method: Toggle, Argument: yes }\n", "content/spells.yaml:4: bad argument 'yes' for Toggle in field 'Action[0]' in spell 'Fire': expected true or false")]
    [InlineData("      - { Method: SetTeam, Argument: Enemmy }\n", "content/spells.yaml:4: bad argument 'Enemmy' for SetTeam in field 'Action[0]' in spell 'Fire': expected one of Player, Enemy (did you mean 'Enemy'?)")]
    [InlineData("      - { Method: Boost, Argument: [1, 2] }\n", "content/spells.yaml:4: bad argument [1, 2] for Boost in field 'Action[0]' in spell 'Fire': expected a number")]
    [InlineData("      - { Method: Summon, Argument: Knigt }\n", "content/spells.yaml:4: argument of Summon in field 'Action[0]' in spell 'Fire' refers to 'Knigt', which is not among the units (did you mean 'Knight'?)")]
    [InlineData("      - { Method: Ring, Argumnt: 2 }\n", "content/spells.yaml:4: unknown field 'Argumnt' in field 'Action[0]' in spell 'Fire' (did you mean 'Argument'?)")]
    [InlineData("      - { Argument: 2 }\n", "content/spells.yaml:4: missing required field 'Method' in field 'Action[0]' in spell 'Fire'")]
    [InlineData("      - AddGold\n", "content/spells.yaml:4: bad value 'AddGold' for field 'Action[0]' in spell 'Fire': expected a call { Method: …, Argument: … }")]
    public void A_bad_call_is_reported_at_its_line(string call, string expected)
    {
        using var folder = Folder(Spell + call);
        Assert.Equal(expected, string.Join("\n", folder.Errors(Registry)));
    }

    [Fact]
    public void Every_bad_call_of_an_action_is_reported_at_once()
    {
        using var folder = Folder(Spell +
            "      - { Method: AddGold, Argument: x }\n" +
            "      - { Method: Ring }\n" +
            "      - { Method: Nope }\n");
        // The calls with x and Nope are wrong and Ring between them is right, so two errors show
        // that checking goes on after the first bad call.
        Assert.Equal(2, folder.Errors(Registry).Count);
    }

    [Theory]
    [InlineData(typeof(BadSpells), "takes at most one argument")]
    [InlineData(typeof(UnnamedSpells), "set Names to its catalogue")]
    public void A_target_content_could_not_call_fails_when_the_record_is_registered(Type record, string message)
    {
        // No file is written: the record type alone is enough to fail, before any content is read.
        var e = Assert.Throws<InvalidOperationException>(() => new ContentRegistry().Register("bad.yaml", record));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// A name made of spaces counts as empty, and the error is placed at the line where the unit
    /// begins.
    /// </summary>
    [Theory]
    [InlineData("Units:\n  - Name: \"\"\n    MaxHealth: 1\n", "content/units.yaml:2: empty unit name in units")]
    [InlineData("Units:\n  - Name: \"  \"\n    MaxHealth: 1\n", "content/units.yaml:2: empty unit name in units")]
    public void A_catalogued_name_may_not_be_empty(string units, string expected)
    {
        using var folder = new ContentFolderFixture().Write("units.yaml", units);
        // Looks for the whole line among the errors, so others caused by the missing unit name may
        // stand beside it.
        Assert.Contains(expected, folder.Errors());
    }
}
