namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// Every optional part of a battle, in the order they are built: a part may use what the parts above it made (the
/// talents raise the abilities and the hero). A new part is its own file and one line here.
/// </summary>
public static class BattleParts
{
    public static readonly IReadOnlyList<IBattlePart> All =
    [
        new AbilitiesPart(),
        new ItemsPart(),
        new HeroPart(),
        new QuestsPart(),
        new AdsPart(),
        new TalentsPart(),
        new HealthBarsPart(),
        new CodexPart(),
        new LoadTestUnitsPart(),
        new DeveloperReadoutPart(),
        new ReplayPart(),
    ];
}
