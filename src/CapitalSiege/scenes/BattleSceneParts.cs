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
