using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// Turns unit, projectile and effect records into object trees: detached templates for the spawners and the pools,
/// or placed entities (capitals, towers, obelisk sides). Every entity tree has the same parts: an agent, an
/// animation controller, a body in its role's shape, a hidden shield, a health bar that faces the camera and a
/// launch point. Tests make their templates from records in code through the same static builders.
/// </summary>
public sealed class BattleTemplates
{
    /// <summary>A resource's controller: its trigger plays the collection pulse.</summary>
    public static readonly AnimatorController ResourceController = new("Resource", new[] { AnimParameters.Activate }, new[]
    {
        new AnimState("Collected", AnimParameters.Activate, Array.Empty<IStateMachineBehaviour>()),
        new AnimState("Ready", null, Array.Empty<IStateMachineBehaviour>()),
    });

    /// <summary>Every unit's animation states; coming back to rest lowers the one-shot parameters.</summary>
    public static readonly AnimatorController UnitAnimations = new("Unit", AnimParameters.Unit,
        new[]
        {
            new AnimState("Dead", AnimParameters.IsDead, Array.Empty<IStateMachineBehaviour>()),
            new AnimState("Attack", AnimParameters.Attack, Array.Empty<IStateMachineBehaviour>()),
            new AnimState("Moving", AnimParameters.IsMoving, Array.Empty<IStateMachineBehaviour>()),
            new AnimState("Idle", null, new IStateMachineBehaviour[] { new OneShotStateMachine() }),
        }, AnimParameters.Poses);

    static readonly Color32 ShieldColor = Palette.Shield;

    readonly Dictionary<string, UnitRecord> unitRecords = new(StringComparer.Ordinal);
    readonly Dictionary<string, Entity> units = new(StringComparer.Ordinal);
    readonly Dictionary<string, Entity> heroes = new(StringComparer.Ordinal);
    readonly Dictionary<string, AttackObject> projectiles = new(StringComparer.Ordinal);
    readonly Dictionary<string, EffectObj> effects = new(StringComparer.Ordinal);
    readonly Dictionary<string, Model> models = new(StringComparer.Ordinal);

    public BattleTemplates(BattleUnitsContent content)
    {
        // One model object per name: the host builds one mesh for each and draws all its users together.
        foreach (var m in content.Models) models[m.Name] = m.ToModel();
        foreach (var e in content.Effects) effects[e.Name] = MakeEffect(e);
        foreach (var p in content.Projectiles) projectiles[p.Name] = MakeProjectile(p, EffectOrNone(p.AttackEffect), ModelOrNone(p.Model));
        foreach (var u in content.Units) unitRecords[u.Name] = u;
    }

    /// <summary>The shared model of that name; null for no name.</summary>
    public Model? ModelOrNone(string? name) => name == null ? null : models[name];

    /// <summary>The detached template of a unit, made on first use (a template never runs).</summary>
    public Entity Unit(string name)
    {
        if (!units.TryGetValue(name, out var template))
            units[name] = template = MakeEntity(Record(name), name);
        return template;
    }

    /// <summary>The detached template of a hero (its record is not among the units), made on first use.</summary>
    public Entity Hero(UnitRecord record)
    {
        if (heroes.TryGetValue(record.Name, out var template)) return template;
        heroes[record.Name] = template = MakeEntity(record, record.Name);
        NameTag(template.gameObject, record.Name, (record.FlyingEntity ? record.FlyHeight : 0f) + SizeOf(record, ModelOrNone(record.Model)).Y);
        return template;
    }

    /// <summary>The hero's name over its health bar, so it is told from the army around it.</summary>
    static void NameTag(GameObject root, string name, float top)
    {
        var canvasObj = new GameObject("NameTag", root) { localPosition = new Vector3(0, top + 1.3f, 0) };
        canvasObj.Add(new UICanvas { WorldSpace = true, PixelsPerUnit = 30f, WorldSize = new Vector2(160f, 26f) });
        canvasObj.AddComponent<LookAtCam>();
        canvasObj.Label("Name", name, Placement.Fill(), TextStyle.Body.In(Palette.Highlight));
    }

    public UnitRecord Record(string name) => unitRecords.TryGetValue(name, out var r)
        ? r
        : throw new KeyNotFoundException("No unit template named '" + name + "'");

    public IReadOnlyDictionary<string, AttackObject> Projectiles => projectiles;
    public IReadOnlyDictionary<string, EffectObj> Effects => effects;

    /// <summary>A fresh entity tree for a unit record, not yet in a scene; its projectile and effects by name.</summary>
    public Entity MakeEntity(UnitRecord r, string objectName) => MakeEntity(r, objectName,
        r.Projectile == null ? null : projectiles[r.Projectile], EffectOrNone(r.OnSpawnVFX), EffectOrNone(r.OnDeathVFX),
        ModelOrNone(r.Model));

    /// <summary>A fresh entity tree for a unit record with its projectile, effect templates and model given.</summary>
    public static Entity MakeEntity(UnitRecord r, string objectName, AttackObject? projectile, EffectObj? spawnFx, EffectObj? deathFx,
        Model? model = null)
    {
        var entity = RecordMapping.Onto(r, new Entity());
        // A building's agent only lends it a radius; at speed 0 the crowd never pushes it aside.
        if (entity.IsBuilding) entity.Speed = 0f;

        var root = new GameObject(objectName);
        var agent = root.Add(new NavMeshAgent { radius = r.NavRadius, speed = entity.Speed });
        var animator = root.Add(new Animator { runtimeAnimatorController = UnitAnimations });

        float lift = entity.FlyingEntity ? r.FlyHeight : 0f;
        // The size the health bar, launch point and shield go by: the model's box, or the shape's.
        var size = SizeOf(r, model);
        var body = new GameObject("Body", root);
        if (model != null)
        {
            body.localPosition = new Vector3(0, lift, 0);
            body.localScale = new Vector3(r.ModelScale);
            body.Add(new MeshRenderer { Model = model, material = new Material(r.Name, r.Color) });
        }
        else
        {
            body.localPosition = new Vector3(0, lift + r.Scale.Y / 2, 0);
            body.localScale = r.Scale;
            body.Add(new MeshRenderer { Shape = r.Shape, material = new Material(r.Name, r.Color) });
        }

        var shield = new GameObject("Shield", root)
        {
            localPosition = new Vector3(0, lift + (model != null ? 0 : size.Y / 2), 0),
            localScale = size * 1.25f,
        };
        shield.Add(new MeshRenderer { Shape = PrimitiveShape.Sphere, material = new Material("Shield", ShieldColor) });
        shield.SetActive(false);

        float top = lift + size.Y;
        var launch = new GameObject("LaunchPoint", root) { localPosition = new Vector3(0, top * 0.8f, 0) };

        entity.ShieldObj = shield;
        entity.NavAI = agent;
        entity.AnimMgr = animator;
        entity.Healthbar = HealthBar(root, top, size.X);
        entity.OnSpawnVFX = spawnFx;
        entity.OnDeathVFX = deathFx;
        entity.OnSpawnSFX = r.OnSpawnSFX == null ? null : BattleSceneBuilder.Clip(r.OnSpawnSFX);
        entity.AttackSFX = r.AttackSFX == null ? null : BattleSceneBuilder.Clip(r.AttackSFX);
        entity.Projectile = projectile;
        entity.ProjectileLaunchObject = launch;
        root.Add(entity);
        return entity;
    }

    /// <summary>How big a unit is drawn: its model's box at its scale (from the ground up), or its shape's size.</summary>
    static Vector3 SizeOf(UnitRecord r, Model? model)
    {
        if (model == null) return r.Scale;
        var (min, max) = model.Bounds();
        return new Vector3(max.X - min.X, max.Y, max.Z - min.Z) * r.ModelScale;
    }

    /// <summary>The shared camera-facing bar, sized to be read from the overhead camera.</summary>
    static UISlider HealthBar(GameObject root, float top, float width)
    {
        var canvasObj = new GameObject("HealthCanvas", root) { localPosition = new Vector3(0, top + 0.6f, 0) };
        var canvas = canvasObj.Add(new UICanvas
        {
            WorldSpace = true,
            PixelsPerUnit = 30f,
            WorldSize = new Vector2(Math.Clamp(width * 40f, 50f, 150f), 12f),
        });
        canvasObj.AddComponent<LookAtCam>();
        var bar = new GameObject("Bar", canvasObj).AddComponent<UISlider>();
        bar.Stretch();
        bar.value = 1f;
        // A full bar says nothing: bars show on the damaged and the hovered, so a big fight is not a green band.
        canvas.HiddenWhileFull = bar;
        return bar;
    }

    EffectObj? EffectOrNone(string? name) => name == null ? null : effects[name];

    public static EffectObj MakeEffect(EffectRecord e)
    {
        var root = new GameObject(e.Name) { localScale = e.Scale };
        root.Add(new MeshRenderer { Shape = e.Shape, Look = e.Look, material = new Material(e.Name, e.Color) });
        return root.Add(RecordMapping.Onto(e, new EffectObj()));
    }

    public static AttackObject MakeProjectile(ProjectileRecord p, EffectObj? hitEffect, Model? model = null)
    {
        var root = new GameObject(p.Name) { localScale = model != null ? Vector3.One : p.Scale };
        root.Add(new MeshRenderer { Shape = p.Shape, Model = model, Look = p.Look, material = new Material(p.Name, p.Color) });
        var projectile = RecordMapping.Onto(p, new AttackObject());
        projectile.AttackEffect = hitEffect;
        return root.Add(projectile);
    }
}
