using Profile = CapitalSiege.Persistence.Pantrix;
using System.Numerics;
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;

namespace CapitalSiege.Tests.Battle;

/// <summary>A bare battle for scenario tests: two capitals far apart, two idle armies, the battle HUD (with its keys) and the effect pool.</summary>
sealed class MiniBattle
{
    public HeadlessHost Host = null!;
    public Scene Scene = null!;
    public GameManager GM = null!;
    public EntitySpawner Player = null!, Enemy = null!;
    public Entity PlayerCapital = null!, EnemyCapital = null!;
    public UIManager Hud = null!;
    public EffectObjPool Pool = null!;
    public FakeAds Ads = null!;
    public FakeLoot Loot = null!;
    public FakeAbilities Abilities = null!;
    public BattleHud.Parts? HudParts;

    public static readonly Vector3 PlayerCapitalAt = new(-60, 0, 0), EnemyCapitalAt = new(60, 0, 0);

    /// <summary>Builds and starts the battle (one frame runs, so every start step is done).</summary>
    public static MiniBattle Create(Action<MiniBattle, Scene>? extra = null, bool ads = false, bool loot = false, bool abilities = false,
        int seed = 1, float frameTime = 1f / 60f, string sceneName = "Chapter1", bool hud = true, float enemyCapitalHealth = 500, int totalStages = 10)
    {
        var m = new MiniBattle { Host = new HeadlessHost(seed, frameTime) };
        m.Scene = m.Host.Load(scene =>
        {
            m.Scene = scene;
            scene.NavMesh = new NavMesh(new Vector2(-80, -40), new Vector2(80, 40), Array.Empty<NavObstacle>());
            m.Pool = BattleSceneBuilder.EffectPool(scene);
            var parts = hud ? BattleHud.Build(scene, null, null) : null;
            m.HudParts = parts;
            m.Hud = parts?.UIMgr!;
            m.PlayerCapital = TestContent.Capital("PlayerCapital", PlayerCapitalAt, 1000);
            m.EnemyCapital = TestContent.Capital("EnemyCapital", EnemyCapitalAt, enemyCapitalHealth);
            m.Player = TestContent.Spawner("PlayerSpawner", true, PlayerCapitalAt + new Vector3(5, 0, 0));
            m.Enemy = TestContent.Spawner("EnemySpawner", false, EnemyCapitalAt - new Vector3(5, 0, 0));
            m.Player.UIMgr = m.Hud;
            m.GM = TestContent.Controller(scene, m.PlayerCapital, m.EnemyCapital, m.Player, m.Enemy, m.Hud, totalStages, sceneName);
            if (parts != null) BattleHud.Bind(parts, m.GM, m.Player);
            var services = scene.CreateObject("Services");
            if (ads) m.GM.AdMgr = m.Ads = services.AddComponent<FakeAds>();
            if (loot) m.GM.equipmentDatabase = m.Loot = services.AddComponent<FakeLoot>();
            if (abilities) m.GM.AbilityMgr = m.Abilities = services.AddComponent<FakeAbilities>();
            extra?.Invoke(m, scene);
        }, sceneName);
        m.Host.RunFrames(1);
        return m;
    }

    /// <summary>A plain unit template with no effects, sounds or animation.</summary>
    public static Entity Template(UnitTypes type = UnitTypes.Attacker, float maxHealth = 100, float damage = 10, float range = 1.5f,
        float attackSpeed = 3, int extraAttacks = 0, float lifeSteal = 0, bool flying = false, bool canAttackFlying = false,
        AttackObject? projectile = null, float updateTime = 1f, int cost = 1, float radius = 0.5f, string name = "Unit", float speed = 2f)
    {
        var e = TestContent.UnitTemplate(new UnitRecord
        {
            Name = name, EntityType = type, Shape = PrimitiveShape.Capsule, MaxHealth = maxHealth, Damage = damage, AttackRange = range,
            AttackSpeed = attackSpeed, ExtraAttacks = extraAttacks, LifeSteal = lifeSteal, FlyingEntity = flying,
            CanAttackFlying = canAttackFlying, UpdateTime = updateTime, CreationCost = cost, NavRadius = radius, Speed = speed,
        }, projectile);
        Body(e).material = null; // no colour of its own: only a side gives it one
        return e;
    }

    /// <summary>The renderer of an entity's body, which takes its side's colour.</summary>
    public static MeshRenderer Body(Entity e) => e.gameObject.Find("Body")!.GetComponent<MeshRenderer>()!;

    /// <summary>Puts a copy of a template on the field for one side, without the army's bonuses.</summary>
    public Entity Place(Entity template, Vector3 at, bool friendly)
    {
        var obj = Engine.Instantiate(template.gameObject, at, Quaternion.Identity);
        var e = obj.GetComponent<Entity>()!;
        e.Friendly = friendly;
        e.Enemy = !friendly;
        e.SpawnSource = friendly ? Player : Enemy;
        return e;
    }

    /// <summary>Kills an entity as a strike from <paramref name="killer"/> would.</summary>
    public static void Kill(Entity victim, Entity killer) => victim.TakeDamage(victim.Health + 1e6f, killer);

    public void RunSeconds(float s) => Host.RunSeconds(s);

    /// <summary>The real ability manager with these records and its panel on the HUD (call while building).</summary>
    public AbilityManager RealAbilities(params AbilityRecord[] records)
    {
        var templates = TestContent.Templates(new UnitRecord { Name = "Recruit", Icon = "Recruit", EntityType = UnitTypes.Attacker, Shape = PrimitiveShape.Capsule, MaxHealth = 50, CreationCost = 1 });
        var manager = HudParts != null
            ? AbilitiesPart.Make(Scene, HudParts, new AbilitiesContent { Abilities = records }, templates)
            : Scene.CreateObject("AbilityManager").Add(new AbilityManager());
        GM.AbilityMgr = manager;
        if (HudParts != null) HudParts.Controls.Keys!.Abilities = manager;
        return manager;
    }

    /// <summary>An ability record whose action is the given calls ("GrantDamage", 0.05f), as content would give it.</summary>
    public static AbilityRecord Ability(string name, params (string Method, object? Argument)[] calls) => new()
    {
        Name = name, Icon = name, Description = name + " does things",
        AbilityAction = calls.Select(c => new CapitalSiege.Scenes.Content.CallRecord { Method = c.Method, Argument = c.Argument }).ToArray(),
    };
}
