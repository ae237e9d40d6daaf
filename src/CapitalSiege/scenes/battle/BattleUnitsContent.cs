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
    /// <summary>Looks made of parts, named by units, projectiles, capital levels and map resources.</summary>
    [Catalogue("models")] public IReadOnlyList<UnitModelRecord> Models { get; init; } = Array.Empty<UnitModelRecord>();
}

/// <summary>A look made of primitive parts, in world units at scale 1, standing on its origin and facing +z.</summary>
public sealed record UnitModelRecord
{
    public required string Name { get; init; }
    public required IReadOnlyList<ModelPartRecord> Parts { get; init; }

    public Model ToModel()
    {
        var parts = new ModelPart[Parts.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = Parts[i].ToPart();
        return new Model(Name, parts);
    }
}

/// <summary>
/// One part of a model: a primitive of a size, centred at an offset, turned by a rotation (degrees about x, y, z),
/// in its own colour or, with SideColor, in the side's colour tinted by its own. Glow parts are not shaded.
/// Motion makes it move while drawn: Flap (wings: every Flap part of a side beats about the wing's edge nearest the
/// middle), Swing (weapons: every Swing part of a model turns together about the lowest point among them, while
/// attacking), Float (bobs and turns), Grow (shrinks as the model empties, one part after another), Sway (turns
/// about its smallest-x edge).
/// </summary>
public sealed record ModelPartRecord
{
    public required PrimitiveShape Primitive { get; init; }
    [Positive] public Vector3 Size { get; init; } = Vector3.One;
    [Range(-100, 100)] public Vector3 Offset { get; init; }
    [Range(-360, 360)] public Vector3 Rotation { get; init; }
    public Color32 Color { get; init; } = Color32.White;
    public bool SideColor { get; init; }
    public bool Glow { get; init; }
    public PartMotion Motion { get; init; }

    public ModelPart ToPart() => new(Primitive, Size, Offset, Rotation, Color, SideColor, Motion, Glow);
}

/// <summary>
/// One unit or building template: the entity's own fields, copied onto it by name (a field left out keeps the
/// entity's default), plus its look (a model by name drawn at ModelScale, or else a primitive shape of the size
/// Scale in world units; Color is its colour until it joins a side, whose colour then takes its place) and the
/// names of its projectile, effects and sounds.
/// </summary>
[MapsOnto(typeof(Entity))]
public sealed record UnitRecord
{
    [NotCopied] public required string Name { get; init; }
    public UnitTypes EntityType { get; init; }
    [NotCopied, RefersTo("models")] public string? Model { get; init; }
    [NotCopied, Range(0.05, 20)] public float ModelScale { get; init; } = 1f;
    [NotCopied] public PrimitiveShape Shape { get; init; } = PrimitiveShape.Capsule;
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
    /// <summary>A model instead of the shape (drawn at scale 1, pointing along +z).</summary>
    [NotCopied, RefersTo("models")] public string? Model { get; init; }
    [NotCopied] public PrimitiveShape Shape { get; init; } = PrimitiveShape.Sphere;
    [NotCopied, Positive] public Vector3 Scale { get; init; } = new(0.3f, 0.3f, 0.3f);
    [NotCopied] public Color32 Color { get; init; } = Color32.White;
    /// <summary>Trail draws a short fading streak behind it.</summary>
    [NotCopied] public EffectLook Look { get; init; } = EffectLook.Shape;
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
    /// <summary>Shape draws the shape; Ring, Sparks and Shards draw that effect over its life time, Scale across.</summary>
    [NotCopied] public EffectLook Look { get; init; } = EffectLook.Shape;
}
