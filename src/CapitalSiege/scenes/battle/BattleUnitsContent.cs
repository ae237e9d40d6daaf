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
/// One unit or building template: the entity's own fields and defaults, plus its look (a primitive shape, its size
/// in world units and its own colour, which the side colours replace on the field).
/// </summary>
public sealed record UnitRecord
{
    public required string Name { get; init; }
    public UnitTypes EntityType { get; init; } = UnitTypes.Building;
    public required PrimitiveShape Shape { get; init; }
    [Positive] public Vector3 Scale { get; init; } = Vector3.One;
    public Color32 Colour { get; init; } = Color32.White;
    public bool FlyingEntity { get; init; }
    public bool CanAttackFlying { get; init; }
    [Positive] public float UpdateTime { get; init; } = 1f;
    [Range(0, 1000)] public int CreationCost { get; init; }
    [Range(0, 1e6)] public float BaseXPReward { get; init; } = 10f;
    [Range(0, 1e6)] public int BaseCoinReward { get; init; } = 1;
    [Range(0, 10)] public float RewardStageMultiplier { get; init; } = 0.1f;
    [Positive] public required float MaxHealth { get; init; }
    [Range(0, 100)] public float Speed { get; init; } = 2f;
    [Positive] public float AttackRange { get; init; } = 1f;
    [Positive] public float AttackSpeed { get; init; } = 3f;
    [Range(0, 1e6)] public float Damage { get; init; } = 10f;
    [Range(0, 1e6)] public float Shield { get; init; }
    [Range(0, 100)] public float LifeSteal { get; init; }
    [Range(0, 20)] public int ExtraAttacks { get; init; }
    /// <summary>Picture name shown on the spawn button.</summary>
    public string? Icon { get; init; }
    /// <summary>Radius of the navigation agent; it counts in the reach tests of attackers and healers.</summary>
    [Range(0.05, 10)] public float NavRadius { get; init; } = 0.5f;
    /// <summary>Height above the ground at which a flying unit's body hovers.</summary>
    [Range(0, 20)] public float FlyHeight { get; init; }
    [RefersTo("projectiles")] public string? Projectile { get; init; }
    [RefersTo("effects")] public string? OnSpawnVFX { get; init; }
    [RefersTo("effects")] public string? OnDeathVFX { get; init; }
    /// <summary>Names of synthesised clips.</summary>
    public string? OnSpawnSFX { get; init; }
    public string? AttackSFX { get; init; }
}

/// <summary>A projectile template: its kind, speed, hit effect and look.</summary>
public sealed record ProjectileRecord
{
    public required string Name { get; init; }
    public string Code { get; init; } = "Arrow";
    [Positive] public float Speed { get; init; } = 10f;
    [RefersTo("effects")] public string? AttackEffect { get; init; }
    public PrimitiveShape Shape { get; init; } = PrimitiveShape.Sphere;
    [Positive] public Vector3 Scale { get; init; } = new(0.3f, 0.3f, 0.3f);
    public Color32 Colour { get; init; } = Color32.White;
}

/// <summary>A pooled effect template: its kind, life time and look.</summary>
public sealed record EffectRecord
{
    public required string Name { get; init; }
    public required string Code { get; init; }
    public bool EnableLifeTime { get; init; } = true;
    [Range(0, 60)] public float LifeTime { get; init; } = 3f;
    public PrimitiveShape Shape { get; init; } = PrimitiveShape.Sphere;
    [Positive] public Vector3 Scale { get; init; } = Vector3.One;
    public Color32 Colour { get; init; } = Color32.White;
}
