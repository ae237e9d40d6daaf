using System.Numerics;
using CapitalSiege.Armies;
using CapitalSiege.AudioAds;
using CapitalSiege.Battle;
using CapitalSiege.Heroes;
using CapitalSiege.Menu;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;
using CapitalSiege.Scenes.Heroes;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// Builds a battle scene from its content: sound, effect pool, map and camera, HUD, battle controller, both armies,
/// the capitals, obelisks, towers and resources. Tests pass small content made in code, or put a scene together
/// from the same steps (controller, armies, capitals, obelisks, resources); the game passes the files.
/// </summary>
public static class BattleSceneBuilder
{
    /// <summary>The objects a running battle is made of, for tests and the host.</summary>
    public sealed record Battle(GameManager GameMgr, UIManager UIMgr, BattleControls Controls, EntitySpawner PlayerSpawner,
        EntitySpawner EnemySpawner, BattleTemplates Templates, IReadOnlyDictionary<Type, object> Parts)
    {
        /// <summary>What the battle's part of <typeparamref name="T"/> made, or null when the battle has no such part.</summary>
        public T? Part<T>() where T : class => Parts.TryGetValue(typeof(T), out var part) ? (T)part : null;

        public AbilityManager? Abilities => Part<AbilityManager>();
        public EquipmentDatabase? Items => Part<EquipmentDatabase>();
        public HeroSpawner? Hero => Part<HeroSpawner>();
        public ADManager? Ads => Part<ADManager>();
    }

    /// <summary>Registers every chapter of the game's content under its scene name.</summary>
    public static void Register(BattleOptions? options = null) => Register(GameContent.Load(), options);

    /// <summary>Registers every chapter of <paramref name="set"/> (one per file of its chapters folder) under its scene name.</summary>
    public static void Register(ContentSet set, BattleOptions? options = null)
    {
        var units = set.Get<BattleUnitsContent>();
        var sides = set.Get<SidePaletteContent>();
        var extras = BattleContent.Of(set);
        // Scene names are told apart at load: they are a catalogue of profile keys.
        foreach (var chapter in set.GetAll<ChapterContent>())
            SceneManager.Register(chapter.Chapter.SceneName, scene => Build(scene, units, chapter, options, sides, extras));
    }

    public static Battle Build(Scene scene, BattleUnitsContent units, ChapterContent content, BattleOptions? options = null,
        SidePaletteContent? sides = null, BattleContent? extras = null)
    {
        options ??= BattleOptions.Default;
        if (options.FreshSeed) GameRandom.Seed(GameRandom.Range(int.MinValue, int.MaxValue));
        // Sound first: the controller and the entities take the shared effect player when they are created.
        var sfx = GameAudio.AddSFXManager(scene);
        var music = GameAudio.AddMusicManager(scene);
        music.MusicList = Tracks(content.Music);

        EffectPool(scene);
        BattleMap.Build(scene, content.Map);
        var templates = new BattleTemplates(units);

        // The HUD starts before the spawners, which fill its spawn buttons in slot order.
        var hud = BattleHud.Build(scene, music, sfx);

        var gm = Controller(content.Chapter, content.Materials, hud.UIMgr);
        if (sides != null) SidePalette(scene, gm, sides.ColorBlind);
        var player = Spawner(content.PlayerSpawner, templates, "PlayerSpawner");
        var enemy = Spawner(content.EnemySpawner, templates, "EnemySpawner");
        player.UIMgr = hud.UIMgr;
        BattleHud.Bind(hud, gm, player);

        var playerCapital = Place(templates, content.PlayerCapital.Unit, "PlayerCapital", content.PlayerCapital.Position);
        var enemyCapital = Place(templates, content.EnemyCapital.Unit, "EnemyCapital", content.EnemyCapital.Position);
        AddModels(playerCapital, content.PlayerCapital.ModelUpgrades, templates);
        AddModels(enemyCapital, content.EnemyCapital.ModelUpgrades, templates);
        Start(scene, gm, playerCapital, enemyCapital, player, enemy);

        var parts = new BattlePartContext(scene, hud, gm, player, enemy, templates, content, options, extras ?? BattleContent.None);
        foreach (var part in BattleParts.All) part.Build(parts);

        int n = 0;
        foreach (var o in content.Obelisks)
        {
            var obelisk = PlaceObelisk(scene, templates, o, ++n);
            gm.Obelisks.Add(obelisk.PlayerObelisk!);
            gm.Obelisks.Add(obelisk.EnemyObelisk!);
        }
        n = 0;
        foreach (var t in content.Towers)
        {
            var tower = Place(templates, t.Unit, (t.Friendly ? "PlayerTower" : "EnemyTower") + (++n), t.Position);
            tower.Friendly = t.Friendly;
            tower.Enemy = !t.Friendly;
            scene.Add(tower.gameObject);
        }
        n = 0;
        foreach (var r in content.Resources) PlaceResource(scene, r, ++n, templates.ModelOrNone(r.Model));
        MarkGround(scene, content, units);

        return new Battle(gm, hud.UIMgr, hud.Controls, player, enemy, templates, parts.AllBuilt);
    }

    /// <summary>Lanes between the capitals and obelisks; buildings, resources and spawn areas kept clear.</summary>
    static void MarkGround(Scene scene, ChapterContent c, BattleUnitsContent units)
    {
        float Radius(string unit)
        {
            foreach (var u in units.Units) if (u.Name == unit) return u.NavRadius + 1.5f;
            return 2f;
        }
        var clearings = new List<(Vector3, float)>
        {
            (c.PlayerCapital.Position, Radius(c.PlayerCapital.Unit) + 1f),
            (c.EnemyCapital.Position, Radius(c.EnemyCapital.Unit) + 1f),
            (c.PlayerSpawner.SpawnPoint, (c.PlayerSpawner.SpawnAreaSize ?? 10f) / 2),
            (c.EnemySpawner.SpawnPoint, (c.EnemySpawner.SpawnAreaSize ?? 10f) / 2),
        };
        var obelisks = new List<Vector3>();
        foreach (var o in c.Obelisks) { obelisks.Add(o.Position); clearings.Add((o.Position, Radius(o.PlayerObelisk))); }
        foreach (var t in c.Towers) clearings.Add((t.Position, Radius(t.Unit)));
        foreach (var r in c.Resources) clearings.Add((r.Position, 2.5f));
        BattleMap.MarkLanes(scene, c.Map.LaneWidth, c.PlayerCapital.Position, c.EnemyCapital.Position, obelisks, clearings);
    }

    static AudioClip[] Tracks(IReadOnlyList<string> names)
    {
        if (names.Count == 0) return GameClips.MusicTracks();
        var list = new AudioClip[names.Count];
        for (int i = 0; i < list.Length; i++) list[i] = Clip(names[i]);
        return list;
    }

    /// <summary>A clip content names; loaded content names only clips that exist (they are catalogues).</summary>
    internal static AudioClip Clip(string name) =>
        GameClips.Get(name) ?? throw new KeyNotFoundException("No sound clip named '" + name + "'");

    /// <summary>The shared pool of projectiles and effects.</summary>
    public static EffectObjPool EffectPool(Scene scene) => scene.CreateObject("EffectObjPool").Add(new EffectObjPool());

    /// <summary>The battle controller with the chapter's values and side colours; <see cref="Start"/> puts it in the scene.</summary>
    public static GameManager Controller(ChapterRecord c, SideMaterialsRecord materials, UIManager? hud)
    {
        var gm = RecordMapping.Onto(c, new GameManager());
        gm.UIMgr = hud;
        // The two sides also wear different rings on the ground, for players who tell the colours apart badly.
        gm.PlayerUnitMat = new Material("PlayerUnitMat", materials.PlayerUnitMat) { Mark = SideMark.Ring };
        gm.PlayerBuildingMat = new Material("PlayerBuildingMat", materials.PlayerBuildingMat) { Mark = SideMark.Ring };
        gm.EnemyUnitMat = new Material("EnemyUnitMat", materials.EnemyUnitMat) { Mark = SideMark.NotchedRing };
        gm.EnemyBuildingMat = new Material("EnemyBuildingMat", materials.EnemyBuildingMat) { Mark = SideMark.NotchedRing };
        return gm;
    }

    /// <summary>Switches the controller's side materials to the colour-blind pair while the setting asks for it.</summary>
    public static SideColors SidePalette(Scene scene, GameManager gm, SideMaterialsRecord colorBlind)
        => scene.CreateObject("SideColors").Add(new SideColors
        {
            PlayerUnitMat = gm.PlayerUnitMat, PlayerBuildingMat = gm.PlayerBuildingMat,
            EnemyUnitMat = gm.EnemyUnitMat, EnemyBuildingMat = gm.EnemyBuildingMat,
            ColorBlindPlayerUnit = colorBlind.PlayerUnitMat, ColorBlindPlayerBuilding = colorBlind.PlayerBuildingMat,
            ColorBlindEnemyUnit = colorBlind.EnemyUnitMat, ColorBlindEnemyBuilding = colorBlind.EnemyBuildingMat,
        });

    /// <summary>
    /// Puts the controller, both armies and both capitals in the scene, in that order: the controller marks the
    /// capitals when it is created, before any entity starts.
    /// </summary>
    public static void Start(Scene scene, GameManager gm, Entity playerCapital, Entity enemyCapital, EntitySpawner player, EntitySpawner enemy)
    {
        gm.PlayerSpawner = player;
        gm.EnemySpawner = enemy;
        gm.PlayerCapital = playerCapital;
        gm.EnemyCapital = enemyCapital;
        scene.CreateObject("GameManager").Add(gm);
        scene.Add(player.gameObject);
        scene.Add(enemy.gameObject);
        scene.Add(playerCapital.gameObject);
        scene.Add(enemyCapital.gameObject);
    }

    /// <summary>One side's army with its slots and bosses from the templates (not in the scene yet).</summary>
    public static EntitySpawner Spawner(SpawnerRecord r, BattleTemplates templates, string name)
    {
        var obj = new GameObject(name);
        var point = new GameObject(name + "Point", obj) { localPosition = r.SpawnPoint };
        var s = RecordMapping.Onto(r, new EntitySpawner());
        s.SpawnPoint = point;
        s.Entity1Slot = Slot(templates, r.Entity1Slot);
        s.Entity2Slot = Slot(templates, r.Entity2Slot);
        s.Entity3Slot = Slot(templates, r.Entity3Slot);
        s.Entity4Slot = Slot(templates, r.Entity4Slot);
        foreach (var b in r.Bosses)
        {
            var boss = RecordMapping.Onto(b, new EntitySpawner.BOSS());
            boss.BossEntity = templates.Unit(b.BossEntity);
            s.Bosses.Add(boss);
        }
        return obj.Add(s);
    }

    static Entity? Slot(BattleTemplates templates, string? name) => name == null ? null : templates.Unit(name);

    /// <summary>A fresh entity tree for a placed building (not added to the scene yet).</summary>
    public static Entity Place(BattleTemplates templates, string unit, string name, Vector3 position)
    {
        var entity = templates.MakeEntity(templates.Record(unit), name);
        entity.gameObject.localPosition = position;
        return entity;
    }

    /// <summary>The capital's model levels sit on its roof; the first one shows from the start.</summary>
    public static void AddModels(Entity capital, IReadOnlyList<ModelRecord> models, BattleTemplates? templates = null)
    {
        if (models.Count == 0) return;
        var upgrades = new UpgradeBuilding();
        int i = 0;
        foreach (var m in models)
        {
            var model = new GameObject("Model" + (i++), capital.gameObject) { localPosition = m.Offset, localScale = m.Scale };
            model.Add(new MeshRenderer { Shape = m.Shape, Model = templates?.ModelOrNone(m.Model), material = new Material(model.name, Color32.White) });
            upgrades.ModelUpgrades.Add(model);
        }
        capital.gameObject.Add(upgrades);
        capital.UpgradeMgr = upgrades;
    }

    /// <summary>An obelisk in the scene with its two side buildings under it.</summary>
    public static Obelisk PlaceObelisk(Scene scene, BattleTemplates templates, ObeliskRecord o, int n)
    {
        var root = scene.CreateObject("Obelisk" + n);
        root.localPosition = o.Position;
        var obelisk = RecordMapping.Onto(o, new Obelisk());
        var playerSide = templates.MakeEntity(templates.Record(o.PlayerObelisk), "PlayerObelisk" + n);
        var enemySide = templates.MakeEntity(templates.Record(o.EnemyObelisk), "EnemyObelisk" + n);
        playerSide.Friendly = true;
        enemySide.Enemy = true;
        playerSide.Obel = enemySide.Obel = obelisk;
        obelisk.PlayerObelisk = playerSide;
        obelisk.EnemyObelisk = enemySide;
        playerSide.gameObject.SetParent(root);
        enemySide.gameObject.SetParent(root);
        (o.PlayerControlled ? enemySide : playerSide).gameObject.SetActive(false);
        return root.Add(obelisk);
    }

    public static Resource PlaceResource(Scene scene, ResourceRecord r, int n, Model? model = null)
    {
        var obj = scene.CreateObject("Resource" + n);
        obj.localPosition = r.Position;
        var crystal = model != null
            ? new GameObject("Crystal", obj)
            : new GameObject("Crystal", obj) { localPosition = new Vector3(0, 0.6f, 0), localScale = new Vector3(0.9f, 1.2f, 0.9f) };
        crystal.Add(new MeshRenderer { Shape = PrimitiveShape.Cone, Model = model, material = new Material("Resource", new Color32(250, 200, 60)) });
        var animator = obj.Add(new Animator { runtimeAnimatorController = BattleTemplates.ResourceController });
        var resource = RecordMapping.Onto(r, new Resource());
        resource.animmgr = animator;
        return obj.Add(resource);
    }
}
