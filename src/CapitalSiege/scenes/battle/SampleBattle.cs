/*
 * Makes a whole battle from code rather than content files, with SampleBattleOptions as its
 * settings. Build passes one options object to Units, which makes the effects, projectiles and
 * unit stats, and to Chapter, which makes the map, buildings and both spawners, then gives both
 * results to BattleSceneBuilder. The two halves are tied together by unit names written as
 * strings, so a name changed in one must change in the other. PlaceArmies is a separate step that
 * needs the battle Build returned.
 */
using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Battle;

/// <summary>What <see cref="SampleBattle.Chapter"/> puts on the map.</summary>
public sealed class SampleBattleOptions
{
    public int TotalStages = 10;
    /// <summary>
    /// Becomes ActiveAI on the player's spawner, as EnemyAuto does on the enemy's; by default only
    /// the enemy plays by itself.
    /// </summary>
    public bool PlayerAuto;
    public bool EnemyAuto = true;
    public bool Obelisks = true;
    public bool Resources = true;
    /// <summary>
    /// Zero or less leaves the boss list empty.
    /// </summary>
    public int BossStage = 5;
    /// <summary>
    /// Both healths go into the unit records made by Units, not into the chapter. By default the
    /// player's capital has 2.5 times the enemy's health.
    /// </summary>
    public float PlayerCapitalHealth = 1500f;
    public float EnemyCapitalHealth = 600f;
    /// <summary>
    /// Set on the enemy's spawner only; the player's keeps the spawner's own default.
    /// </summary>
    public float EnemyDifficulty = 1.1f;
    /// <summary>
    /// Given to both sides alike.
    /// </summary>
    public int StartingMana = 4;
}

/// <summary>
/// A complete small battle as content made in code, for load runs and whole-chapter replays: two capitals (the
/// enemy's with model levels), both armies with four slots, a melee attacker, a ranged attacker with arrows, a
/// healer, a gatherer, a flying unit, towers, a boss, resources, obelisks and a field with a few boxes.
/// </summary>
public static class SampleBattle
{
    /// <summary>
    /// Mirrored across the origin, 60 apart. Towers and spawn points are offsets from these, so
    /// moving a capital moves its tower and spawn point along: the player's spawn point is (-24, 0,
    /// 0) and the enemy's (24, 0, 0).
    /// </summary>
    public static readonly Vector3 PlayerCapitalAt = new(-30, 0, 0), EnemyCapitalAt = new(30, 0, 0);
    /// <summary>
    /// Shared by the chapter's map and PlaceArmies, so load-test units are placed for the same
    /// ground. Centred on the origin, it runs from -40 to 40 in x and -18 to 18 in z, which leaves
    /// 10 behind each capital.
    /// </summary>
    static readonly Vector2 MapSize = new(80, 36);

    public static BattleSceneBuilder.Battle Build(Scene scene, SampleBattleOptions? options = null)
    {
        // Units and Chapter must read the same options, since capital health lives in one and the
        // rest of the settings in the other.
        var o = options ?? new SampleBattleOptions();
        return BattleSceneBuilder.Build(scene, Units(o), Chapter(o));
    }

    /// <summary>
    /// The names are keys. Chapter uses them for slots, towers, capitals, obelisks and the boss;
    /// within this list "Arrow" links the Archer and the Tower to the projectile, and "Hit" links
    /// the projectile to its effect. Records wrapped in Unit also get an icon and the "Spawn" and
    /// "Death" effects. The Tower, capitals and Obelisk are not wrapped: the Tower names its death
    /// effect itself, and the others set no effects. The Warlord fills no slot and enters only
    /// through the enemy's boss list.
    /// </summary>
    public static BattleUnitsContent Units(SampleBattleOptions o) => new()
    {
        Effects = new[]
        {
            Effect("Spawn", 0.6f, PrimitiveShape.Cylinder, new Color32(255, 255, 255, 120)),
            Effect("Hit", 0.3f, PrimitiveShape.Sphere, new Color32(255, 220, 120)),
            Effect("Death", 1f, PrimitiveShape.Sphere, new Color32(90, 90, 90)),
        },
        Projectiles = new[]
        {
            new ProjectileRecord { Name = "Arrow", Code = "Arrow", Speed = 14f, AttackEffect = "Hit", Scale = new Vector3(0.25f), Colour = new Color32(250, 250, 200) },
        },
        Units = new[]
        {
            Unit(new UnitRecord { Name = "Swordsman", EntityType = UnitTypes.Attacker, Shape = PrimitiveShape.Capsule, MaxHealth = 120, Damage = 12, AttackRange = 1.2f, AttackSpeed = 1.5f, Speed = 3f, CreationCost = 2 }),
            Unit(new UnitRecord { Name = "Archer", EntityType = UnitTypes.Attacker, Shape = PrimitiveShape.Cylinder, MaxHealth = 70, Damage = 9, AttackRange = 8f, AttackSpeed = 2f, Speed = 2.5f, CreationCost = 3, CanAttackFlying = true, Projectile = "Arrow" }),
            Unit(new UnitRecord { Name = "Priest", EntityType = UnitTypes.Healer, Shape = PrimitiveShape.Sphere, MaxHealth = 60, Damage = 8, AttackRange = 4f, AttackSpeed = 1.5f, Speed = 2.5f, CreationCost = 3 }),
            Unit(new UnitRecord { Name = "Worker", EntityType = UnitTypes.Gatherer, Shape = PrimitiveShape.Cube, MaxHealth = 50, AttackRange = 1f, AttackSpeed = 2f, Speed = 3f, CreationCost = 1, Scale = new Vector3(0.7f) }),
            Unit(new UnitRecord { Name = "Wyvern", EntityType = UnitTypes.Attacker, Shape = PrimitiveShape.Cone, MaxHealth = 90, Damage = 10, AttackRange = 1.5f, AttackSpeed = 1.8f, Speed = 4f, CreationCost = 4, FlyingEntity = true, FlyHeight = 1.5f, CanAttackFlying = true }),
            Unit(new UnitRecord { Name = "Warlord", EntityType = UnitTypes.Attacker, Shape = PrimitiveShape.Capsule, MaxHealth = 800, Damage = 30, AttackRange = 1.8f, AttackSpeed = 2.5f, Speed = 2f, Scale = new Vector3(1.8f), NavRadius = 1f, BaseXPReward = 60, BaseCoinReward = 10 }),
            new UnitRecord { Name = "Tower", EntityType = UnitTypes.BuildingAttacker, Shape = PrimitiveShape.Cylinder, MaxHealth = 300, Damage = 6, AttackRange = 9f, AttackSpeed = 2f, CanAttackFlying = true, NavRadius = 1f, Projectile = "Arrow", OnDeathVFX = "Death" },
            Capital("PlayerCapital", o.PlayerCapitalHealth),
            Capital("EnemyCapital", o.EnemyCapitalHealth),
            new UnitRecord { Name = "Obelisk", EntityType = UnitTypes.Building, Shape = PrimitiveShape.Cone, MaxHealth = 200, NavRadius = 1f },
        },
    };

    /// <summary>
    /// The layout is the same for both sides when turned half round the origin: towers at (-26, 0,
    /// 6) and (26, 0, -6), outer resources at (-22, 0, -10) and (22, 0, 10), side obstacles
    /// likewise. The obstacle at z 14 breaks this. Of the obelisks, the one at z 8 starts as the
    /// player's and the one at z -8 as the enemy's. Only the middle resource sets GenerateOneTime;
    /// the outer two keep the default. Keep new pieces paired, or one army gets the shorter way.
    /// </summary>
    public static ChapterContent Chapter(SampleBattleOptions o) => new()
    {
        Chapter = new ChapterRecord { SceneName = "Sample", TotalStages = o.TotalStages },
        Materials = new SideMaterialsRecord
        {
            PlayerUnitMat = new Color32(70, 130, 235), PlayerBuildingMat = new Color32(40, 80, 170),
            EnemyUnitMat = new Color32(225, 70, 60), EnemyBuildingMat = new Color32(150, 40, 35),
        },
        Map = new MapRecord
        {
            Size = MapSize,
            GroundColour = new Color32(90, 140, 70),
            Obstacles = new[]
            {
                new ObstacleRecord { Center = new Vector2(-12, 9), Size = new Vector2(4, 6) },
                new ObstacleRecord { Center = new Vector2(12, -9), Size = new Vector2(4, 6) },
                new ObstacleRecord { Center = new Vector2(0, 14), Size = new Vector2(8, 3) },
            },
            Camera = new CameraRecord { Position = new Vector3(0, 45, -35) },
        },
        PlayerCapital = new PlacedUnitRecord { Unit = "PlayerCapital", Position = PlayerCapitalAt },
        EnemyCapital = new CapitalRecord
        {
            Unit = "EnemyCapital", Position = EnemyCapitalAt,
            ModelUpgrades = new[]
            {
                new ModelRecord { Shape = PrimitiveShape.Cylinder, Offset = new Vector3(0, 1.5f, 0) },
                new ModelRecord { Shape = PrimitiveShape.Cone, Offset = new Vector3(0, 2f, 0) },
                new ModelRecord { Shape = PrimitiveShape.Cylinder, Offset = new Vector3(0, 2.5f, 0) },
            },
        },
        Towers = new[]
        {
            new TowerRecord { Unit = "Tower", Position = PlayerCapitalAt + new Vector3(4, 0, 6), Friendly = true },
            new TowerRecord { Unit = "Tower", Position = EnemyCapitalAt - new Vector3(4, 0, 6) },
        },
        Obelisks = o.Obelisks
            ? new[]
            {
                new ObeliskRecord { Position = new Vector3(0, 0, 8), PlayerObelisk = "Obelisk", EnemyObelisk = "Obelisk", PlayerControlled = true },
                new ObeliskRecord { Position = new Vector3(0, 0, -8), PlayerObelisk = "Obelisk", EnemyObelisk = "Obelisk" },
            }
            : Array.Empty<ObeliskRecord>(),
        Resources = o.Resources
            ? new[]
            {
                new ResourceRecord { Position = new Vector3(-22, 0, -10) },
                new ResourceRecord { Position = new Vector3(22, 0, 10) },
                new ResourceRecord { Position = new Vector3(0, 0, 0), GenerateOneTime = 3f },
            }
            : Array.Empty<ResourceRecord>(),
        PlayerSpawner = Side(o, true, PlayerCapitalAt + new Vector3(6, 0, 0)) with
        {
            Entity1Slot = "Swordsman", Entity2Slot = "Archer", Entity3Slot = "Priest", Entity4Slot = "Worker",
        },
        EnemySpawner = Side(o, false, EnemyCapitalAt - new Vector3(6, 0, 0)) with
        {
            Entity1Slot = "Swordsman", Entity2Slot = "Archer", Entity3Slot = "Wyvern", Entity4Slot = "Worker",
            DifficultyMultiplier = o.EnemyDifficulty,
            Bosses = o.BossStage > 0 ? new[] { new BossRecord { BossEntity = "Warlord", SpawnAtStage = o.BossStage } } : Array.Empty<BossRecord>(),
        },
    };

    /// <summary>
    /// Holds what both armies share; Chapter adds the slots, and for the enemy the difficulty and
    /// bosses, using a with expression. Fields left unset here stay null and so keep the spawner's
    /// defaults. An active AI decides every 1 to 3 seconds.
    /// </summary>
    static SpawnerRecord Side(SampleBattleOptions o, bool player, Vector3 spawnPoint) => new()
    {
        PlayerControlled = player,
        SpawnPoint = spawnPoint,
        StartingMana = o.StartingMana,
        ManaRegen = 0.5f,
        DecisionTimer = new Vector2(1f, 3f),
        ActiveAI = player ? o.PlayerAuto : o.EnemyAuto,
    };

    /// <summary>
    /// Returns a copy with these three fields replaced, so an icon or effect set on the record
    /// passed in is lost. The icon takes the unit's name: "Archer" gets the icon "Archer".
    /// </summary>
    static UnitRecord Unit(UnitRecord r) => r with { Icon = r.Name, OnSpawnVFX = "Spawn", OnDeathVFX = "Death" };

    /// <summary>
    /// The two capitals differ only in name and health. The enemy's upgrade models are not set here
    /// but in Chapter.
    /// </summary>
    static UnitRecord Capital(string name, float maxHealth) => new()
    {
        Name = name, EntityType = UnitTypes.Building, Shape = PrimitiveShape.Cube, MaxHealth = maxHealth, NavRadius = 2f,
        Scale = new Vector3(2f, 2f, 2f), BaseXPReward = 50f, BaseCoinReward = 10,
    };

    /// <summary>
    /// One string serves as both Name and Code, so a reference by either finds the effect. The
    /// scale is 0.6 on all three axes.
    /// </summary>
    static EffectRecord Effect(string code, float lifeTime, PrimitiveShape shape, Color32 colour) => new()
    {
        Name = code, Code = code, LifeTime = lifeTime, Shape = shape, Scale = new Vector3(0.6f), Colour = colour,
    };

    /// <summary>Puts <paramref name="count"/> units on the field, half per side, with huge health for a steady fight.</summary>
    public static void PlaceArmies(BattleSceneBuilder.Battle b, int count, float health)
        => BattleSceneBuilder.PlaceLoadTestUnits(b.PlayerSpawner, b.EnemySpawner, MapSize, count, health);
}
