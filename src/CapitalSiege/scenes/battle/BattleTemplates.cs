using System.Numerics;
using CapitalSiege.AudioAds;
using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// Turns unit, projectile and effect records into object trees: detached templates for the spawners and the pools,
/// or placed entities (capitals, towers, obelisk sides). Every entity tree has the same parts: an agent, an
/// animation controller, a body in its role's shape, a hidden shield, a health bar that faces the camera and a
/// launch point. Tests make their templates from records in code through the same static builders.
/// </summary>
public sealed class BattleTemplates
{
    /// <summary>A resource's controller: "activate" plays the collection pulse.</summary>
    public static readonly AnimatorController ResourceController = new("Resource", new[] { "activate" }, new[]
    {
        new AnimState("Collected", "activate", Array.Empty<IStateMachineBehaviour>()),
        new AnimState("Ready", null, Array.Empty<IStateMachineBehaviour>()),
    });

    /// <summary>Every unit's animation states; coming back to rest lowers the one-shot parameters.</summary>
    public static readonly AnimatorController UnitAnimations = new("Unit",
        new[] { "IsIdle", "IsMoving", "Attack", "IsDead", "TookDamage", "Blocking" },
        new[]
        {
            new AnimState("Dead", "IsDead", Array.Empty<IStateMachineBehaviour>()),
            new AnimState("Attack", "Attack", Array.Empty<IStateMachineBehaviour>()),
            new AnimState("Moving", "IsMoving", Array.Empty<IStateMachineBehaviour>()),
            new AnimState("Idle", null, new IStateMachineBehaviour[] { new OneShotStateMachine() }),
        });

    static readonly Color32 ShieldColour = new(120, 220, 255, 110);

    readonly Dictionary<string, UnitRecord> unitRecords = new(StringComparer.Ordinal);
    readonly Dictionary<string, Entity> units = new(StringComparer.Ordinal);
    readonly Dictionary<string, AttackObject> projectiles = new(StringComparer.Ordinal);
    readonly Dictionary<string, EffectObj> effects = new(StringComparer.Ordinal);

    public BattleTemplates(BattleUnitsContent content)
    {
        foreach (var e in content.Effects) effects[e.Name] = MakeEffect(e);
        foreach (var p in content.Projectiles) projectiles[p.Name] = MakeProjectile(p, EffectOrNone(p.AttackEffect));
        foreach (var u in content.Units) unitRecords[u.Name] = u;
    }

    /// <summary>The detached template of a unit, made on first use (a template never runs).</summary>
    public Entity Unit(string name)
    {
        if (!units.TryGetValue(name, out var template))
            units[name] = template = MakeEntity(Record(name), name);
        return template;
    }

    public UnitRecord Record(string name) => unitRecords.TryGetValue(name, out var r)
        ? r
        : throw new KeyNotFoundException("No unit template named '" + name + "'");

    public IReadOnlyDictionary<string, AttackObject> Projectiles => projectiles;
    public IReadOnlyDictionary<string, EffectObj> Effects => effects;

    /// <summary>A fresh entity tree for a unit record, not yet in a scene; its projectile and effects by name.</summary>
    public Entity MakeEntity(UnitRecord r, string objectName) => MakeEntity(r, objectName,
        r.Projectile == null ? null : projectiles[r.Projectile], EffectOrNone(r.OnSpawnVFX), EffectOrNone(r.OnDeathVFX));

    /// <summary>A fresh entity tree for a unit record with its projectile and effect templates given.</summary>
    public static Entity MakeEntity(UnitRecord r, string objectName, AttackObject? projectile, EffectObj? spawnFx, EffectObj? deathFx)
    {
        var root = new GameObject(objectName);
        var agent = root.Add(new NavMeshAgent { radius = r.NavRadius, speed = IsBuilding(r.EntityType) ? 0f : r.Speed });
        var animator = root.Add(new Animator { runtimeAnimatorController = UnitAnimations });

        float lift = r.FlyingEntity ? r.FlyHeight : 0f;
        var body = new GameObject("Body", root)
        {
            localPosition = new Vector3(0, lift + r.Scale.Y / 2, 0),
            localScale = r.Scale,
        };
        body.Add(new MeshRenderer { Shape = r.Shape, material = new Material(r.Name, r.Colour) });

        var shield = new GameObject("Shield", root)
        {
            localPosition = body.localPosition,
            localScale = r.Scale * 1.25f,
        };
        shield.Add(new MeshRenderer { Shape = PrimitiveShape.Sphere, material = new Material("Shield", ShieldColour) });
        shield.SetActive(false);

        float top = lift + r.Scale.Y;
        var launch = new GameObject("LaunchPoint", root) { localPosition = new Vector3(0, top * 0.8f, 0) };

        var entity = new Entity
        {
            EntityType = r.EntityType,
            FlyingEntity = r.FlyingEntity,
            CanAttackFlying = r.CanAttackFlying,
            UpdateTime = r.UpdateTime,
            CreationCost = r.CreationCost,
            BaseXPReward = r.BaseXPReward,
            BaseCoinReward = r.BaseCoinReward,
            RewardStageMultiplier = r.RewardStageMultiplier,
            MaxHealth = r.MaxHealth,
            // A building's agent only lends it a radius; at speed 0 the crowd never pushes it aside.
            Speed = IsBuilding(r.EntityType) ? 0f : r.Speed,
            AttackRange = r.AttackRange,
            AttackSpeed = r.AttackSpeed,
            Damage = r.Damage,
            Shield = r.Shield,
            LifeSteal = r.LifeSteal,
            ExtraAttacks = r.ExtraAttacks,
            Icon = r.Icon,
            ShieldObj = shield,
            NavAI = agent,
            AnimMgr = animator,
            Healthbar = HealthBar(root, top, r.Scale.X),
            OnSpawnVFX = spawnFx,
            OnDeathVFX = deathFx,
            OnSpawnSFX = r.OnSpawnSFX == null ? null : GameClips.Get(r.OnSpawnSFX),
            AttackSFX = r.AttackSFX == null ? null : GameClips.Get(r.AttackSFX),
            Projectile = projectile,
            ProjectileLaunchObject = launch,
        };
        root.Add(entity);
        return entity;
    }

    /// <summary>The shared camera-facing bar, sized to be read from the overhead camera.</summary>
    static UISlider HealthBar(GameObject root, float top, float width)
    {
        var canvasObj = new GameObject("HealthCanvas", root) { localPosition = new Vector3(0, top + 0.6f, 0) };
        canvasObj.Add(new UICanvas
        {
            WorldSpace = true,
            PixelsPerUnit = 30f,
            WorldSize = new Vector2(Math.Clamp(width * 40f, 50f, 150f), 12f),
        });
        canvasObj.AddComponent<LookAtCam>();
        var bar = new GameObject("Bar", canvasObj).AddComponent<UISlider>();
        bar.Stretch();
        bar.value = 1f;
        return bar;
    }

    static bool IsBuilding(UnitTypes type) => type is UnitTypes.Building or UnitTypes.BuildingAttacker;

    EffectObj? EffectOrNone(string? name) => name == null ? null : effects[name];

    public static EffectObj MakeEffect(EffectRecord e)
    {
        var root = new GameObject(e.Name) { localScale = e.Scale };
        root.Add(new MeshRenderer { Shape = e.Shape, material = new Material(e.Name, e.Colour) });
        return root.Add(new EffectObj { Code = e.Code, EnableLifeTime = e.EnableLifeTime, LifeTime = e.LifeTime });
    }

    public static AttackObject MakeProjectile(ProjectileRecord p, EffectObj? hitEffect)
    {
        var root = new GameObject(p.Name) { localScale = p.Scale };
        root.Add(new MeshRenderer { Shape = p.Shape, material = new Material(p.Name, p.Colour) });
        return root.Add(new AttackObject
        {
            Code = p.Code,
            Speed = p.Speed,
            AttackEffect = hitEffect,
        });
    }
}
