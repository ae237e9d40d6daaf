using System.Numerics;
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;

namespace CapitalSiege.Scenes;

/// <summary>
/// Plain builders for the pieces of a battle scene: unit, projectile and effect templates, capitals, obelisks,
/// resources, the two armies and the controller. The HUD is the battle screen's own (<see cref="BattleHud"/>).
/// </summary>
public static class BattleSceneParts
{
    /// <summary>A unit template from code: a plain record with the icon named after the unit.</summary>
    public static Entity UnitTemplate(UnitRecord r, AttackObject? projectile = null, EffectObj? spawnFx = null, EffectObj? deathFx = null)
        => BattleTemplates.MakeEntity(r with { Icon = r.Icon ?? r.Name }, r.Name, projectile, spawnFx, deathFx);

    /// <summary>An effect template (spawn, hit or death flash).</summary>
    public static EffectObj EffectTemplate(string code, float lifeTime, PrimitiveShape shape = PrimitiveShape.Sphere, Color32? color = null)
        => BattleTemplates.MakeEffect(new EffectRecord
        {
            Name = code, Code = code, LifeTime = lifeTime, Shape = shape, Scale = new Vector3(0.6f),
            Colour = color ?? new Color32(255, 220, 120),
        });

    /// <summary>A projectile template of one kind.</summary>
    public static AttackObject ProjectileTemplate(string code, float speed, EffectObj? hitEffect = null)
        => BattleTemplates.MakeProjectile(new ProjectileRecord
        {
            Name = code, Code = code, Speed = speed, Scale = new Vector3(0.25f), Colour = new Color32(250, 250, 200),
        }, hitEffect);

    /// <summary>A building placed in the scene (capital, tower or obelisk side) with its side flags.</summary>
    public static Entity Building(Scene scene, UnitRecord s, Vector3 at, bool friendly, bool enemy, AttackObject? projectile = null,
        EffectObj? deathFx = null)
    {
        var template = UnitTemplate(s, projectile, null, deathFx);
        template.Friendly = friendly;
        template.Enemy = enemy;
        template.gameObject.localPosition = at;
        scene.Add(template.gameObject);
        return template;
    }

    /// <summary>A capital; with model levels it carries an <see cref="UpgradeBuilding"/>.</summary>
    public static Entity Capital(Scene scene, string name, Vector3 at, float maxHealth, bool friendly, int modelLevels = 0)
    {
        var capital = Building(scene, new UnitRecord
        {
            Name = name, EntityType = UnitTypes.Building, Shape = PrimitiveShape.Cube, MaxHealth = maxHealth, NavRadius = 2f,
            Scale = new Vector3(1f), BaseXPReward = 50f, BaseCoinReward = 10, AttackRange = 1.5f, CreationCost = 2 }, at, friendly, !friendly);
        if (modelLevels > 0)
        {
            var upgrades = new UpgradeBuilding();
            for (int i = 0; i < modelLevels; i++)
            {
                var model = new GameObject(name + "Model" + i, capital.gameObject);
                var r = model.AddComponent<MeshRenderer>();
                r.Shape = i % 2 == 0 ? PrimitiveShape.Cylinder : PrimitiveShape.Cone;
                model.localPosition = new Vector3(0, 1.5f + 0.5f * i, 0);
                upgrades.ModelUpgrades.Add(model);
            }
            capital.gameObject.Add(upgrades);
            capital.UpgradeMgr = upgrades;
        }
        return capital;
    }

    /// <summary>An obelisk with its two side buildings; <paramref name="playerHolds"/> chooses the one standing at first.</summary>
    public static Obelisk Obelisk(Scene scene, string name, Vector3 at, float maxHealth, bool playerHolds = false)
    {
        var root = scene.CreateObject(name);
        root.localPosition = at;
        var obelisk = root.AddComponent<Obelisk>();
        var stats = new UnitRecord { Name = name + "Player", EntityType = UnitTypes.Building, Shape = PrimitiveShape.Cone, MaxHealth = maxHealth, NavRadius = 1f, AttackRange = 1.5f, CreationCost = 2 };
        var player = Building(scene, stats, at, true, false);
        var enemy = Building(scene, stats with { Name = name + "Enemy" }, at, false, true);
        player.Obel = obelisk;
        enemy.Obel = obelisk;
        obelisk.PlayerObelisk = player;
        obelisk.EnemyObelisk = enemy;
        obelisk.PlayerControlled = playerHolds;
        (playerHolds ? enemy : player).gameObject.SetActive(false);
        return obelisk;
    }

    /// <summary>A resource gatherers collect from.</summary>
    public static Resource Resource(Scene scene, string name, Vector3 at, float generateOneTime = 5f)
    {
        var obj = scene.CreateObject(name);
        obj.localPosition = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Sphere;
        r.material = new Material("Crystal", new Color32(120, 90, 230));
        var anim = obj.AddComponent<Animator>();
        anim.runtimeAnimatorController = new AnimatorController("Resource", new[] { "activate" },
            new[] { new AnimState("Collected", "activate", Array.Empty<IStateMachineBehaviour>()), new AnimState("Ready", null, Array.Empty<IStateMachineBehaviour>()) });
        return obj.Add(new Resource { GenerateOneTime = generateOneTime, animmgr = anim });
    }

    /// <summary>One side's army with its spawn point.</summary>
    public static EntitySpawner Spawner(Scene scene, string name, bool player, Vector3 spawnPoint)
    {
        var obj = scene.CreateObject(name);
        var point = new GameObject(name + "SpawnPoint", obj);
        point.localPosition = spawnPoint;
        return obj.Add(new EntitySpawner { PlayerControlled = player, SpawnPoint = point });
    }

    /// <summary>The shared effect pool.</summary>
    public static EffectObjPool EffectPool(Scene scene) => scene.CreateObject("EffectPool").AddComponent<EffectObjPool>();

    /// <summary>The battle controller, wired to both capitals and armies and the side colours.</summary>
    public static GameManager Controller(Scene scene, Entity playerCapital, Entity enemyCapital, EntitySpawner player, EntitySpawner enemy, UIManager? hud, int totalStages)
    {
        var gm = scene.CreateObject("GameManager").Add(new GameManager
        {
            PlayerCapital = playerCapital,
            EnemyCapital = enemyCapital,
            PlayerSpawner = player,
            EnemySpawner = enemy,
            UIMgr = hud,
            TotalStages = totalStages,
            PlayerUnitMat = new Material("PlayerUnit", new Color32(70, 130, 235)),
            PlayerBuildingMat = new Material("PlayerBuilding", new Color32(40, 80, 170)),
            EnemyUnitMat = new Material("EnemyUnit", new Color32(225, 70, 60)),
            EnemyBuildingMat = new Material("EnemyBuilding", new Color32(150, 40, 35)),
        });
        player.GameMgr = gm;
        enemy.GameMgr = gm;
        return gm;
    }
}

/// <summary>What <see cref="SampleBattle.Build"/> puts on the map.</summary>
public sealed class SampleBattleOptions
{
    public int TotalStages = 10;
    public bool PlayerAuto;
    public bool EnemyAuto = true;
    public bool Hud = true;
    public bool Obelisks = true;
    public bool Resources = true;
    public bool Towers = true;
    public int BossStage = 5;
    public float PlayerCapitalHealth = 1500f;
    public float EnemyCapitalHealth = 600f;
    public float EnemyDifficulty = 1.1f;
    public int StartingMana = 4;
}

/// <summary>
/// A complete small battle built in code: two capitals (the enemy's with model levels), both armies with four
/// slots, a melee attacker, a ranged attacker with arrows, a healer, a gatherer, a flying unit, towers, a boss,
/// resources, obelisks, the navigation ground and the HUD.
/// </summary>
public sealed class SampleBattle
{
    public GameManager Manager = null!;
    public EntitySpawner Player = null!, Enemy = null!;
    public Entity PlayerCapital = null!, EnemyCapital = null!;
    public UIManager? Hud;
    public EffectObjPool Pool = null!;
    public Entity Melee = null!, Ranged = null!, Healer = null!, Gatherer = null!, Flyer = null!, Boss = null!;
    public readonly List<Entity> Towers = new();
    public readonly List<Obelisk> Obelisks = new();
    public readonly List<Resource> Resources = new();
    public AttackObject Arrow = null!;
    public EffectObj SpawnFx = null!, HitFx = null!, DeathFx = null!;

    public static readonly Vector3 PlayerCapitalAt = new(-30, 0, 0), EnemyCapitalAt = new(30, 0, 0);

    /// <summary>The ground: a field with a few boxes that agents walk around.</summary>
    public static NavMesh Ground() => new(new Vector2(-40, -18), new Vector2(40, 18), new[]
    {
        new NavObstacle(new Vector2(-12, 9), new Vector2(2, 3)),
        new NavObstacle(new Vector2(12, -9), new Vector2(2, 3)),
        new NavObstacle(new Vector2(0, 14), new Vector2(4, 1.5f)),
    });

    public static SampleBattle Build(Scene scene, SampleBattleOptions? options = null)
    {
        var o = options ?? new SampleBattleOptions();
        var b = new SampleBattle();
        NavMesh.Current = Ground();

        var ground = scene.CreateObject("Ground");
        var plane = ground.AddComponent<MeshRenderer>();
        plane.Shape = PrimitiveShape.Plane;
        plane.material = new Material("Grass", new Color32(90, 140, 70));
        ground.localScale = new Vector3(80, 1, 36);

        b.Pool = BattleSceneParts.EffectPool(scene);
        b.SpawnFx = BattleSceneParts.EffectTemplate("Spawn", 0.6f, PrimitiveShape.Cylinder, new Color32(255, 255, 255, 120));
        b.HitFx = BattleSceneParts.EffectTemplate("Hit", 0.3f);
        b.DeathFx = BattleSceneParts.EffectTemplate("Death", 1f, PrimitiveShape.Sphere, new Color32(90, 90, 90));
        b.Arrow = BattleSceneParts.ProjectileTemplate("Arrow", 14f, b.HitFx);

        b.Melee = BattleSceneParts.UnitTemplate(new UnitRecord
        { Name = "Swordsman", Shape = PrimitiveShape.Capsule, MaxHealth = 120, Damage = 12, AttackRange = 1.2f, AttackSpeed = 1.5f, Speed = 3f, CreationCost = 2, EntityType = UnitTypes.Attacker },
            null, b.SpawnFx, b.DeathFx);
        b.Ranged = BattleSceneParts.UnitTemplate(new UnitRecord
        { Name = "Archer", Shape = PrimitiveShape.Cylinder, MaxHealth = 70, Damage = 9, AttackRange = 8f, AttackSpeed = 2f, Speed = 2.5f, CreationCost = 3, CanAttackFlying = true, EntityType = UnitTypes.Attacker },
            b.Arrow, b.SpawnFx, b.DeathFx);
        b.Healer = BattleSceneParts.UnitTemplate(new UnitRecord
        { Name = "Priest", EntityType = UnitTypes.Healer, Shape = PrimitiveShape.Sphere, MaxHealth = 60, Damage = 8, AttackRange = 4f, AttackSpeed = 1.5f, Speed = 2.5f, CreationCost = 3 },
            null, b.SpawnFx, b.DeathFx);
        b.Gatherer = BattleSceneParts.UnitTemplate(new UnitRecord
        { Name = "Worker", EntityType = UnitTypes.Gatherer, Shape = PrimitiveShape.Cube, MaxHealth = 50, AttackRange = 1f, AttackSpeed = 2f, Speed = 3f, CreationCost = 1, Scale = new Vector3(0.7f) },
            null, b.SpawnFx, b.DeathFx);
        b.Flyer = BattleSceneParts.UnitTemplate(new UnitRecord
        { Name = "Wyvern", Shape = PrimitiveShape.Cone, MaxHealth = 90, Damage = 10, AttackRange = 1.5f, AttackSpeed = 1.8f, Speed = 4f, CreationCost = 4, FlyingEntity = true, CanAttackFlying = true, EntityType = UnitTypes.Attacker },
            null, b.SpawnFx, b.DeathFx);
        b.Boss = BattleSceneParts.UnitTemplate(new UnitRecord
        { Name = "Warlord", Shape = PrimitiveShape.Capsule, MaxHealth = 800, Damage = 30, AttackRange = 1.8f, AttackSpeed = 2.5f, Speed = 2f, CreationCost = 0, Scale = new Vector3(1.8f), NavRadius = 1f, BaseXPReward = 60, BaseCoinReward = 10, EntityType = UnitTypes.Attacker },
            null, b.SpawnFx, b.DeathFx);

        var hud = o.Hud ? BattleHud.Build(scene, null, null) : null;
        b.Hud = hud?.UIMgr;
        b.PlayerCapital = BattleSceneParts.Capital(scene, "PlayerCapital", PlayerCapitalAt, o.PlayerCapitalHealth, true);
        b.EnemyCapital = BattleSceneParts.Capital(scene, "EnemyCapital", EnemyCapitalAt, o.EnemyCapitalHealth, false, modelLevels: 3);

        b.Player = BattleSceneParts.Spawner(scene, "PlayerSpawner", true, PlayerCapitalAt + new Vector3(6, 0, 0));
        b.Enemy = BattleSceneParts.Spawner(scene, "EnemySpawner", false, EnemyCapitalAt - new Vector3(6, 0, 0));
        foreach (var s in new[] { b.Player, b.Enemy })
        {
            s.StartingMana = o.StartingMana;
            s.ManaRegen = 0.5f;
            s.DecisionTimer = new Vector2(1f, 3f);
        }
        b.Player.UIMgr = b.Hud;
        (b.Player.Entity1Slot, b.Player.Entity2Slot, b.Player.Entity3Slot, b.Player.Entity4Slot) = (b.Melee, b.Ranged, b.Healer, b.Gatherer);
        (b.Enemy.Entity1Slot, b.Enemy.Entity2Slot, b.Enemy.Entity3Slot, b.Enemy.Entity4Slot) = (b.Melee, b.Ranged, b.Flyer, b.Gatherer);
        b.Player.ActiveAI = o.PlayerAuto;
        b.Enemy.ActiveAI = o.EnemyAuto;
        b.Enemy.DifficultyMultiplier = o.EnemyDifficulty;
        if (o.BossStage > 0) b.Enemy.Bosses.Add(new EntitySpawner.BOSS { BossEntity = b.Boss, SpawnAtStage = o.BossStage });

        b.Manager = BattleSceneParts.Controller(scene, b.PlayerCapital, b.EnemyCapital, b.Player, b.Enemy, b.Hud, o.TotalStages);
        if (hud != null) BattleHud.Bind(hud, b.Manager, b.Player);
        else scene.CreateObject("BattleKeys").Add(new BattleKeys { Manager = b.Manager, Player = b.Player });

        if (o.Towers)
        {
            var tower = new UnitRecord
            { Name = "Tower", EntityType = UnitTypes.BuildingAttacker, Shape = PrimitiveShape.Cylinder, MaxHealth = 300, Damage = 6, AttackRange = 9f, AttackSpeed = 2f, CanAttackFlying = true, NavRadius = 1f, CreationCost = 2 };
            b.Towers.Add(BattleSceneParts.Building(scene, tower, PlayerCapitalAt + new Vector3(4, 0, 6), true, false, b.Arrow, b.DeathFx));
            b.Towers.Add(BattleSceneParts.Building(scene, tower with { Name = "EnemyTower" }, EnemyCapitalAt - new Vector3(4, 0, 6), false, true, b.Arrow, b.DeathFx));
        }
        if (o.Obelisks)
        {
            b.Obelisks.Add(BattleSceneParts.Obelisk(scene, "NorthObelisk", new Vector3(0, 0, 8), 200, playerHolds: true));
            b.Obelisks.Add(BattleSceneParts.Obelisk(scene, "SouthObelisk", new Vector3(0, 0, -8), 200));
        }
        if (o.Resources)
        {
            b.Resources.Add(BattleSceneParts.Resource(scene, "CrystalWest", new Vector3(-22, 0, -10)));
            b.Resources.Add(BattleSceneParts.Resource(scene, "CrystalEast", new Vector3(22, 0, 10)));
            b.Resources.Add(BattleSceneParts.Resource(scene, "CrystalMiddle", new Vector3(0, 0, 0), 3f));
        }
        return b;
    }

    /// <summary>
    /// Puts <paramref name="count"/> units on the field at once, half per side, in a fixed mix of roles
    /// (melee, ranged, healer, gatherer, flyer), spread over each side's half of the map.
    /// Used for load tests and benchmarks: huge health keeps the battle steady.
    /// </summary>
    public void PlaceArmies(int count, float health)
    {
        var mix = new[] { Melee, Ranged, Melee, Healer, Ranged, Gatherer, Flyer, Melee };
        for (int i = 0; i < count; i++)
        {
            bool friendly = i % 2 == 0;
            int k = i / 2;
            var template = mix[k % mix.Length];
            float x = 5f + (k % 10) * 2.2f;
            float z = -15f + (k / 10 % 14) * 2.2f + (k / 140) * 0.7f;
            var at = new Vector3(friendly ? -x : x, 0, z);
            var obj = Engine.Instantiate(template.gameObject, at, Quaternion.Identity);
            var e = obj.GetComponent<Entity>()!;
            e.Friendly = friendly;
            e.Enemy = !friendly;
            e.SpawnSource = friendly ? Player : Enemy;
            e.MaxHealth = health;
        }
    }
}
