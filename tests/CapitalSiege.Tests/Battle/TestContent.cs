using System.Numerics;
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;

namespace CapitalSiege.Tests.Battle;

/// <summary>
/// Small battle content made in code, put together by the same builders the shipped battle's content goes through
/// (<see cref="BattleTemplates"/>, <see cref="BattleSceneBuilder"/>).
/// </summary>
static class TestContent
{
    public static readonly SideMaterialsRecord Materials = new()
    {
        PlayerUnitMat = new Color32(70, 130, 235), PlayerBuildingMat = new Color32(40, 80, 170),
        EnemyUnitMat = new Color32(225, 70, 60), EnemyBuildingMat = new Color32(150, 40, 35),
    };

    /// <summary>A unit template from a record, its icon named after it; projectile and effects given as templates.</summary>
    public static Entity UnitTemplate(UnitRecord r, AttackObject? projectile = null, EffectObj? spawnFx = null, EffectObj? deathFx = null)
        => BattleTemplates.MakeEntity(r with { Icon = r.Icon ?? r.Name }, r.Name, projectile, spawnFx, deathFx);

    public static EffectObj EffectTemplate(string code, float lifeTime) => BattleTemplates.MakeEffect(new EffectRecord
    {
        Name = code, Code = code, LifeTime = lifeTime, Scale = new Vector3(0.6f), Color = new Color32(255, 220, 120),
    });

    public static AttackObject ProjectileTemplate(string code, float speed, EffectObj? hitEffect = null) => BattleTemplates.MakeProjectile(
        new ProjectileRecord { Name = code, Code = code, Speed = speed, Scale = new Vector3(0.25f), Color = new Color32(250, 250, 200) }, hitEffect);

    /// <summary>A capital's record: a big box worth more than a unit.</summary>
    public static UnitRecord CapitalRecord(string name, float maxHealth) => new()
    {
        Name = name, EntityType = UnitTypes.Building, Shape = PrimitiveShape.Cube, MaxHealth = maxHealth, NavRadius = 2f,
        AttackRange = 1.5f, CreationCost = 2, BaseXPReward = 50f, BaseCoinReward = 10,
    };

    /// <summary>Templates for the given records.</summary>
    public static BattleTemplates Templates(params UnitRecord[] units) => new(new BattleUnitsContent { Units = units });

    /// <summary>A detached capital; with model levels it carries an upgradable building's models.</summary>
    public static Entity Capital(string name, Vector3 at, float maxHealth, int modelLevels = 0)
    {
        var capital = BattleSceneBuilder.Place(Templates(CapitalRecord(name, maxHealth)), name, name, at);
        var models = new List<ModelRecord>();
        for (int i = 0; i < modelLevels; i++)
            models.Add(new ModelRecord { Shape = i % 2 == 0 ? PrimitiveShape.Cylinder : PrimitiveShape.Cone, Offset = new Vector3(0, 1.5f + 0.5f * i, 0) });
        BattleSceneBuilder.AddModels(capital, models);
        return capital;
    }

    /// <summary>A building of one side put in the scene (not one of the controller's capitals).</summary>
    public static Entity Building(Scene scene, string name, Vector3 at, float maxHealth, bool friendly, int modelLevels = 0)
    {
        var b = Capital(name, at, maxHealth, modelLevels);
        b.Friendly = friendly;
        b.Enemy = !friendly;
        scene.Add(b.gameObject);
        return b;
    }

    public static Obelisk Obelisk(Scene scene, Vector3 at, float maxHealth, bool playerHolds)
    {
        var side = new UnitRecord { Name = "ObeliskSide", EntityType = UnitTypes.Building, Shape = PrimitiveShape.Cone, MaxHealth = maxHealth, NavRadius = 1f };
        return BattleSceneBuilder.PlaceObelisk(scene, Templates(side),
            new ObeliskRecord { Position = at, PlayerObelisk = side.Name, EnemyObelisk = side.Name, PlayerControlled = playerHolds }, 1);
    }

    public static Resource Resource(Scene scene, Vector3 at, float generateOneTime = 5f)
        => BattleSceneBuilder.PlaceResource(scene, new ResourceRecord { Position = at, GenerateOneTime = generateOneTime }, 1);

    /// <summary>A detached army with the spawner's defaults and no slots.</summary>
    public static EntitySpawner Spawner(string name, bool player, Vector3 spawnPoint)
        => BattleSceneBuilder.Spawner(new SpawnerRecord { PlayerControlled = player, SpawnPoint = spawnPoint }, Templates(), name);

    /// <summary>The controller with the controller's own defaults, put in the scene with both capitals and armies.</summary>
    public static GameManager Controller(Scene scene, Entity playerCapital, Entity enemyCapital, EntitySpawner player, EntitySpawner enemy,
        UIManager? hud, int totalStages = 10, string sceneName = "Chapter1")
    {
        var gm = BattleSceneBuilder.Controller(new ChapterRecord { SceneName = sceneName, TotalStages = totalStages }, Materials, hud);
        BattleSceneBuilder.Start(scene, gm, playerCapital, enemyCapital, player, enemy);
        return gm;
    }
}
