using System.Numerics;
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// One chapter, a battle scene of its own: its stage flow, map, placed buildings and both armies. Every file of
/// content/chapters/ is one chapter, registered under its scene name.
/// </summary>
[ContentFile("chapters/*.yaml")]
public sealed record ChapterContent
{
    public required ChapterRecord Chapter { get; init; }
    /// <summary>How the chapter shows in the menu and what unlocks it.</summary>
    public CardRecord Card { get; init; } = new();
    public required SideMaterialsRecord Materials { get; init; }
    public required MapRecord Map { get; init; }
    public required CapitalRecord PlayerCapital { get; init; }
    public required CapitalRecord EnemyCapital { get; init; }
    public IReadOnlyList<ObeliskRecord> Obelisks { get; init; } = Array.Empty<ObeliskRecord>();
    public IReadOnlyList<ResourceRecord> Resources { get; init; } = Array.Empty<ResourceRecord>();
    public IReadOnlyList<TowerRecord> Towers { get; init; } = Array.Empty<TowerRecord>();
    public required SpawnerRecord PlayerSpawner { get; init; }
    public required SpawnerRecord EnemySpawner { get; init; }
    public HeroSpawnerRecord HeroSpawner { get; init; } = new();
    /// <summary>Names of synthesised music tracks; empty plays them all.</summary>
    [RefersTo(GameCatalogues.Tracks)] public IReadOnlyList<string> Music { get; init; } = Array.Empty<string>();
}

/// <summary>The battle controller's designer values, copied onto it by name; a field left out keeps its default.</summary>
[MapsOnto(typeof(GameManager))]
public sealed record ChapterRecord
{
    /// <summary>The battle scene's name: also the chapter's name and its best-stage profile key.</summary>
    [NotCopied, Catalogue("chapters"), ProfileKey] public required string SceneName { get; init; }
    [Range(1, 1000)] public int? TotalStages { get; init; }
    [Range(1, 1000)] public int? GetLootEveryXStage { get; init; }
    [Range(1, 1000)] public int? GetGemsEveryXStage { get; init; }
    [Range(0, 1000)] public int? GetCommonLootAfterStage { get; init; }
    [Range(0, 1000)] public int? GetRareLootAfterStage { get; init; }
    [Range(0, 1000)] public int? GetLegendaryLootAfterStage { get; init; }
    [Range(0, 100000)] public int? ChapterCompleteGems { get; init; }
    [Range(0, 100000)] public int? EveryXGemsAmount { get; init; }
    /// <summary>Where leaving the battle goes (its leave buttons); the menu when left out.</summary>
    [RefersTo(GameCatalogues.Scenes)] public string? MenuScene { get; init; }
}

/// <summary>The chapter's card in the menu, copied onto the hub's chapter record by name.</summary>
[MapsOnto(typeof(CapitalSiege.Menu.MainMenuManager.Chapter))]
public sealed record CardRecord
{
    /// <summary>The name players read; the scene name when left out.</summary>
    [NotCopied] public string? Title { get; init; }
    [NotCopied, RefersTo("icons")] public string? Icon { get; init; }
    /// <summary>The chapter whose best stage count unlocks this one; left out, it is always unlocked.</summary>
    [RefersTo("chapters")] public string? RequiredForUnlock { get; init; }
    [Range(1, 1000)] public int? RequiredStagesForUnlock { get; init; }
}

/// <summary>The four side colours.</summary>
public sealed record SideMaterialsRecord
{
    public required Color32 PlayerUnitMat { get; init; }
    public required Color32 PlayerBuildingMat { get; init; }
    public required Color32 EnemyUnitMat { get; init; }
    public required Color32 EnemyBuildingMat { get; init; }
}

public sealed record MapRecord
{
    /// <summary>Width (x) and depth (z) of the walkable ground, centred on the origin.</summary>
    [Positive] public required Vector2 Size { get; init; }
    public Color32 GroundColor { get; init; } = new(94, 127, 62);
    public IReadOnlyList<ObstacleRecord> Obstacles { get; init; } = Array.Empty<ObstacleRecord>();
    public required CameraRecord Camera { get; init; }
    /// <summary>Trees, rocks and grass tufts per 100 square units of ground away from lanes and buildings.</summary>
    [Range(0, 50)] public float Scatter { get; init; } = 3f;
    /// <summary>The same seed grows the same scatter and grass.</summary>
    [Range(0, 1000000)] public int GroundSeed { get; init; } = 1;
    /// <summary>Width of the worn lanes from each capital to the obelisks and to the other capital.</summary>
    [Range(0, 50)] public float LaneWidth { get; init; } = 4f;
    /// <summary>A river across the map, crossed only at its fords and bridges; left out, the map has none.</summary>
    public WaterRecord? Water { get; init; }
}

/// <summary>
/// A river: its middle line on the ground, its width and where it is crossed. Units walk round the water and over
/// its fords (shallow water over stones) and bridges; the ground draws all three. A reach along x or z keeps units
/// out of exactly its water; beside a crossing on a slanting reach a sliver of water may be walked too.
/// </summary>
public sealed record WaterRecord : IRecordCheck
{
    /// <summary>Points (x, z) of the river's middle line from one end to the other; it may run on past the map's edge.</summary>
    public required IReadOnlyList<Vector2> River { get; init; }
    [Range(0.5, 20)] public float Width { get; init; } = 3f;
    public IReadOnlyList<CrossingRecord> Fords { get; init; } = Array.Empty<CrossingRecord>();
    public IReadOnlyList<CrossingRecord> Bridges { get; init; } = Array.Empty<CrossingRecord>();

    public void Check(RecordCheck check)
    {
        if (River == null) return;
        if (River.Count < 2)
        {
            check.Error(nameof(River), -1, "the river of " + check.Self + " needs at least two points on its middle line");
            return;
        }
        for (int i = 1; i < River.Count; i++)
            if (Vector2.DistanceSquared(River[i], River[i - 1]) < 1e-6f)
                check.Error(nameof(River), i, "point " + i + " of the river of " + check.Self + " repeats the one before it");
        OnRiver(check, nameof(Fords), "ford", Fords);
        OnRiver(check, nameof(Bridges), "bridge", Bridges);
    }

    void OnRiver(RecordCheck check, string field, string kind, IReadOnlyList<CrossingRecord> crossings)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        for (int i = 0; i < crossings.Count; i++)
        {
            var c = crossings[i];
            if (c == null) continue;
            float off = RiverCourse.Distance(River, c.Center);
            if (off > Width / 2)
                check.Error(field, i, kind + " " + field + "[" + i + "] of " + check.Self + " at [" + c.Center.X.ToString(inv) + ", "
                    + c.Center.Y.ToString(inv) + "] lies " + off.ToString("0.##", inv) + " from the river's middle line; a crossing lies on the river (within "
                    + (Width / 2).ToString("0.##", inv) + ", half its width)");
        }
    }

    /// <summary>The fords and bridges, for the ground and the walkable map.</summary>
    public List<RiverCrossing> Crossings()
    {
        var all = new List<RiverCrossing>(Fords.Count + Bridges.Count);
        foreach (var f in Fords) all.Add(new RiverCrossing(f.Center, f.Width, Bridge: false));
        foreach (var b in Bridges) all.Add(new RiverCrossing(b.Center, b.Width, Bridge: true));
        return all;
    }
}

/// <summary>A ford or a bridge: its middle on the river's line (x, z) and how wide the way across is, along the river.</summary>
public sealed record CrossingRecord
{
    public required Vector2 Center { get; init; }
    [Range(0.5, 40)] public float Width { get; init; } = 4f;
}

/// <summary>A box that agents walk around: centre (x, z), size (width x, depth z) and height.</summary>
public sealed record ObstacleRecord
{
    public required Vector2 Center { get; init; }
    [Positive] public required Vector2 Size { get; init; }
    [Positive] public float Height { get; init; } = 2f;
    public Color32 Color { get; init; } = new(122, 122, 114);
    /// <summary>Rocks, Ruins, Hedge or Crags (steep snow-capped peaks), drawn to fill the box.</summary>
    public ObstacleStyle Style { get; init; } = ObstacleStyle.Rocks;
}

public sealed record CameraRecord
{
    public required Vector3 Position { get; init; }
    public Vector3 Target { get; init; }
    [Range(10, 120)] public float FieldOfView { get; init; } = 45f;
}

/// <summary>A capital: its model levels make it an upgradable building (a capital upgrade shows the next).</summary>
public sealed record CapitalRecord
{
    [RefersTo("units")] public required string Unit { get; init; }
    public required Vector3 Position { get; init; }
    public IReadOnlyList<ModelRecord> ModelUpgrades { get; init; } = Array.Empty<ModelRecord>();
}

/// <summary>One model level of an upgradable building: a model by name (or else a shape) set on the building.</summary>
public sealed record ModelRecord
{
    [RefersTo("models")] public string? Model { get; init; }
    public PrimitiveShape Shape { get; init; } = PrimitiveShape.Cube;
    [Positive] public Vector3 Scale { get; init; } = Vector3.One;
    /// <summary>Where the model sits, relative to the building's foot.</summary>
    public Vector3 Offset { get; init; }
}

/// <summary>An obelisk: a player-side and an enemy-side building at one place, one standing at a time.</summary>
[MapsOnto(typeof(Obelisk))]
public sealed record ObeliskRecord
{
    [NotCopied] public required Vector3 Position { get; init; }
    [NotCopied, RefersTo("units")] public required string PlayerObelisk { get; init; }
    [NotCopied, RefersTo("units")] public required string EnemyObelisk { get; init; }
    /// <summary>Whose building stands when the battle starts.</summary>
    public bool PlayerControlled { get; init; }
}

[MapsOnto(typeof(Resource))]
public sealed record ResourceRecord
{
    [NotCopied] public required Vector3 Position { get; init; }
    /// <summary>Its look; Grow parts empty as it is gathered and fill again as it refills.</summary>
    [NotCopied, RefersTo("models")] public string? Model { get; init; }
    [Positive] public float? GenerateOneTime { get; init; }
}

/// <summary>A tower placed for one side.</summary>
public sealed record TowerRecord
{
    [RefersTo("units")] public required string Unit { get; init; }
    public required Vector3 Position { get; init; }
    public bool Friendly { get; init; }
}

/// <summary>One side's army, copied onto the spawner by name; a field left out keeps the spawner's default.</summary>
[MapsOnto(typeof(EntitySpawner))]
public sealed record SpawnerRecord
{
    public bool PlayerControlled { get; init; }
    [Positive] public float? SpawnAreaSize { get; init; }
    [Range(1, 1000)] public int? MaxLevel { get; init; }
    [Range(0, 100000)] public int? MaxMana { get; init; }
    [Range(0, 100)] public float? ManaRegen { get; init; }
    [Range(0, 100000)] public int? StartingMana { get; init; }
    [Positive] public float? requiredXP { get; init; }
    [Range(1, 100)] public float? XPMultiplier { get; init; }
    [Range(0, 1e6)] public float Shield { get; init; }
    [Range(0, 100)] public float? LifeStealMultiplier { get; init; }
    [Range(0, 1)] public float? AttackSpeedMultiplier { get; init; }
    [Range(0, 100)] public float? DamageBonusMultiplier { get; init; }
    [Range(0, 100)] public float? MaxHPBonusMultiplier { get; init; }
    [Range(0, 100)] public float? MvtSpeedMultiplier { get; init; }
    [Range(0, 20)] public int ExtraAttacks { get; init; }
    /// <summary>Centre of the spawn box.</summary>
    [NotCopied] public required Vector3 SpawnPoint { get; init; }
    [NotCopied, RefersTo("units")] public string? Entity1Slot { get; init; }
    [NotCopied, RefersTo("units")] public string? Entity2Slot { get; init; }
    [NotCopied, RefersTo("units")] public string? Entity3Slot { get; init; }
    [NotCopied, RefersTo("units")] public string? Entity4Slot { get; init; }
    [NotCopied] public IReadOnlyList<BossRecord> Bosses { get; init; } = Array.Empty<BossRecord>();
    public bool ActiveAI { get; init; }
    /// <summary>Shortest (x) and longest (y) seconds between two decisions.</summary>
    [Range(0, 600)] public Vector2? DecisionTimer { get; init; }
    [Range(0, 1000)] public int? MaxSpawnQue { get; init; }
    [Range(0, 10)] public float? DifficultyMultiplier { get; init; }
}

[MapsOnto(typeof(EntitySpawner.BOSS))]
public sealed record BossRecord
{
    [NotCopied, RefersTo("units")] public required string BossEntity { get; init; }
    [Range(1, 1000)] public required int SpawnAtStage { get; init; }
}

/// <summary>The hero's cooldown and its starting bonuses (equipment adds to them), copied onto the hero spawner by name.</summary>
[MapsOnto(typeof(HeroSpawner))]
public sealed record HeroSpawnerRecord
{
    [Range(-1000, 1000)] public float? RespawnTime { get; init; }
    [Range(0, 100)] public float LifeStealPercent { get; init; }
    [Range(0, 1)] public float AttackSpeedPercent { get; init; }
    [Range(0, 100)] public float DamagePercent { get; init; }
    [Range(0, 100)] public float MaxHPPercent { get; init; }
    [Range(0, 100)] public float MvtSpeedPercent { get; init; }
}
