using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Battle;

/// <summary>The unit, building, projectile and effect templates the battle scenes draw from.</summary>
[ContentFile("battle/units.yaml")]
public sealed record BattleUnitsContent
{
    [Catalogue("units")] public required IReadOnlyList<UnitRecord> Units { get; init; }
    [Catalogue("projectiles")] public IReadOnlyList<ProjectileRecord> Projectiles { get; init; } = Array.Empty<ProjectileRecord>();
    [Catalogue("effects")] public IReadOnlyList<EffectRecord> Effects { get; init; } = Array.Empty<EffectRecord>();
}

/// <summary>
/// One unit or building template: the entity's own fields, copied onto it by name (a field left out keeps the
/// entity's default), plus its look (a primitive shape, its size in world units and its own colour, which the side
/// colours replace on the field) and the names of its projectile, effects and sounds.
/// </summary>
[MapsOnto(typeof(Entity))]
public sealed record UnitRecord
{
    [NotCopied] public required string Name { get; init; }
    public UnitTypes EntityType { get; init; }
    [NotCopied] public required PrimitiveShape Shape { get; init; }
    [NotCopied, Positive] public Vector3 Scale { get; init; } = Vector3.One;
    [NotCopied] public Color32 Color { get; init; } = Color32.White;
    public bool FlyingEntity { get; init; }
    public bool CanAttackFlying { get; init; }
    [Positive] public float? UpdateTime { get; init; }
    [Range(0, 1000)] public int CreationCost { get; init; }
    [Range(0, 1e6)] public float? BaseXPReward { get; init; }
    [Range(0, 1e6)] public int? BaseCoinReward { get; init; }
    [Range(0, 10)] public float? RewardStageMultiplier { get; init; }
    [Positive] public required float MaxHealth { get; init; }
    /// <summary>A building's is 0 whatever is written: its agent only lends it a radius.</summary>
    [Range(0, 100)] public float? Speed { get; init; }
    [Positive] public float? AttackRange { get; init; }
    [Positive] public float? AttackSpeed { get; init; }
    [Range(0, 1e6)] public float? Damage { get; init; }
    [Range(0, 1e6)] public float Shield { get; init; }
    [Range(0, 100)] public float LifeSteal { get; init; }
    [Range(0, 20)] public int ExtraAttacks { get; init; }
    /// <summary>Picture shown on the spawn button.</summary>
    [RefersTo("icons")] public string? Icon { get; init; }
    /// <summary>Radius of the navigation agent; it counts in the reach tests of attackers and healers.</summary>
    [NotCopied, Range(0.05, 10)] public float NavRadius { get; init; } = 0.5f;
    /// <summary>Height above the ground at which a flying unit's body hovers.</summary>
    [NotCopied, Range(0, 20)] public float FlyHeight { get; init; }
    [NotCopied, RefersTo("projectiles")] public string? Projectile { get; init; }
    [NotCopied, RefersTo("effects")] public string? OnSpawnVFX { get; init; }
    [NotCopied, RefersTo("effects")] public string? OnDeathVFX { get; init; }
    /// <summary>Names of synthesised sound effects.</summary>
    [NotCopied, RefersTo(GameCatalogues.Sounds)] public string? OnSpawnSFX { get; init; }
    [NotCopied, RefersTo(GameCatalogues.Sounds)] public string? AttackSFX { get; init; }
}

/// <summary>A projectile template: its kind, speed, hit effect and look.</summary>
[MapsOnto(typeof(AttackObject))]
public sealed record ProjectileRecord
{
    [NotCopied] public required string Name { get; init; }
    public string? Code { get; init; }
    [Positive] public float? Speed { get; init; }
    [NotCopied, RefersTo("effects")] public string? AttackEffect { get; init; }
    [NotCopied] public PrimitiveShape Shape { get; init; } = PrimitiveShape.Sphere;
    [NotCopied, Positive] public Vector3 Scale { get; init; } = new(0.3f, 0.3f, 0.3f);
    [NotCopied] public Color32 Color { get; init; } = Color32.White;
}

/// <summary>A pooled effect template: its kind, life time and look.</summary>
[MapsOnto(typeof(EffectObj))]
public sealed record EffectRecord
{
    [NotCopied] public required string Name { get; init; }
    public required string Code { get; init; }
    public bool? EnableLifeTime { get; init; }
    [Range(0, 60)] public float? LifeTime { get; init; }
    [NotCopied] public PrimitiveShape Shape { get; init; } = PrimitiveShape.Sphere;
    [NotCopied, Positive] public Vector3 Scale { get; init; } = Vector3.One;
    [NotCopied] public Color32 Color { get; init; } = Color32.White;
}
