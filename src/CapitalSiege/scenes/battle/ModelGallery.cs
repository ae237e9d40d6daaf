using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// A developer scene ("--scene Gallery") that shows every unit and building of the unit content in both sides'
/// colours on a patch of ground: units in front, buildings behind (the player's row, then the enemy's), the units taking turns to idle, walk, strike
/// and be struck, and one more knight falling every ten seconds and coming back; behind them the first chapter's
/// capital at each of its levels, and one of its resources, gathered every five seconds and filling again. So a
/// designer sees a new look, its motion and its death without playing a battle.
/// </summary>
public static class ModelGallery
{
    public const string Name = "Gallery";
    const float UnitSpacing = 3.2f, BuildingSpacing = 7f;

    public static void Register()
    {
        var set = GameContent.Load();
        var units = set.Get<BattleUnitsContent>();
        // The heroes stand with the units.
        if (set.Find<Heroes.HeroesContent>() is { } heroes) units = units with { Units = units.Units.Concat(heroes.Heroes).ToList() };
        // The side colours, capital and resources of the first chapter.
        ChapterContent? first = null;
        foreach (var chapter in set.GetAll<ChapterContent>()) { first = chapter; break; }
        if (first == null) return;
        SceneManager.Register(Name, scene => Build(scene, units, first.Materials, first));
    }

    public static void Build(Scene scene, BattleUnitsContent content, SideMaterialsRecord colors, ChapterContent? chapter = null)
    {
        // The pool shows the units' spawn and death effects.
        BattleSceneBuilder.EffectPool(scene);
        var templates = new BattleTemplates(content);
        var movers = new List<UnitRecord>();
        var buildings = new List<UnitRecord>();
        foreach (var u in content.Units)
            (u.EntityType is UnitTypes.Building or UnitTypes.BuildingAttacker ? buildings : movers).Add(u);
        float width = MathF.Max(movers.Count * UnitSpacing, buildings.Count * BuildingSpacing) + 6f;
        var size = new Vector2(width, 40f);
        BattleMap.Build(scene, new MapRecord
        {
            Size = size, Scatter = 1.5f,
            Camera = new CameraRecord { Position = new Vector3(0, 30, 30), Target = new Vector3(0, 1, -2), FieldOfView = 34 },
        });

        var player = Side("PlayerUnitMat", colors.PlayerUnitMat, SideMark.Ring);
        var enemy = Side("EnemyUnitMat", colors.EnemyUnitMat, SideMark.NotchedRing);
        var playerBuilding = Side("PlayerBuildingMat", colors.PlayerBuildingMat, SideMark.Ring);
        var enemyBuilding = Side("EnemyBuildingMat", colors.EnemyBuildingMat, SideMark.NotchedRing);
        var cycler = scene.CreateObject("GalleryPoses").Add(new GalleryPoses());
        for (int i = 0; i < movers.Count; i++)
        {
            float x = (i - (movers.Count - 1) / 2f) * UnitSpacing;
            cycler.Add(Put(scene, templates, movers[i], new Vector3(x, 0, 10), player), i);
            cycler.Add(Put(scene, templates, movers[i], new Vector3(x, 0, 5), enemy), i + 0.5f);
        }
        if (movers.Count > 0)
        {
            var faller = scene.CreateObject("GalleryFaller").Add(new GalleryFaller
            {
                Templates = templates, Record = movers[0], Side = enemy,
                At = new Vector3(((movers.Count - 1) / 2f + 1) * UnitSpacing, 0, 5),
            });
            faller.Unit = Put(scene, templates, movers[0], faller.At, enemy);
        }
        for (int i = 0; i < buildings.Count; i++)
        {
            float x = (i - (buildings.Count - 1) / 2f) * BuildingSpacing;
            Put(scene, templates, buildings[i], new Vector3(x, 0, -2), playerBuilding);
            Put(scene, templates, buildings[i], new Vector3(x, 0, -9), enemyBuilding);
        }
        if (chapter != null) Chapter(scene, templates, chapter, enemyBuilding, cycler);
    }

    /// <summary>The capital bare and at each of its levels, and a resource that is gathered and fills again.</summary>
    static void Chapter(Scene scene, BattleTemplates templates, ChapterContent chapter, Material side, GalleryPoses cycler)
    {
        var levels = chapter.EnemyCapital.ModelUpgrades;
        var keep = templates.Record(chapter.EnemyCapital.Unit);
        for (int i = 0; i <= levels.Count; i++)
        {
            float x = (i - levels.Count / 2f) * BuildingSpacing;
            var capital = Put(scene, templates, keep, new Vector3(x, 0, -16), side);
            if (i == 0) continue;
            var m = levels[i - 1];
            var level = new GameObject("Level" + i, capital.gameObject) { localPosition = m.Offset, localScale = m.Scale };
            level.Add(new MeshRenderer { Shape = m.Shape, Model = templates.ModelOrNone(m.Model), material = side });
        }
        if (chapter.Resources.Count > 0)
        {
            var r = chapter.Resources[0] with { Position = new Vector3(((levels.Count + 2) / 2f) * BuildingSpacing, 0, -16) };
            cycler.Resource = BattleSceneBuilder.PlaceResource(scene, r, 1, templates.ModelOrNone(r.Model));
        }
    }

    static Material Side(string name, Color32 color, SideMark mark) => new(name, color) { Mark = mark };

    internal static Entity Put(Scene scene, BattleTemplates templates, UnitRecord r, Vector3 at, Material side)
    {
        var e = templates.MakeEntity(r, r.Name);
        e.gameObject.localPosition = at;
        // Facing the camera, a little turned, so the front and one side show.
        e.gameObject.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var renderers = new List<MeshRenderer>();
        e.gameObject.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
            if (renderer.gameObject != e.ShieldObj) renderer.material = side;
        scene.Add(e.gameObject);
        return e;
    }

    /// <summary>Every ten seconds its unit falls, and comes back two and a half seconds later.</summary>
    public sealed class GalleryFaller : Behaviour
    {
        public const float Period = 10f, DownFor = 2.5f;
        public BattleTemplates? Templates;
        public UnitRecord? Record;
        public Material? Side;
        public Vector3 At;
        public Entity? Unit;
        float last;

        protected internal override void Update()
        {
            float t = (float)Time.time % Period, before = last;
            last = t;
            if (t < before)
            {
                // Struck down: the unit dies the way a battle's do.
                if (Unit.IsAlive() && !Unit!.Dead) { Unit.Dead = true; Unit.Die(); }
            }
            else if (before < DownFor && t >= DownFor && !Unit.IsAlive() && Templates != null && Record != null && Side != null)
                Unit = Put(gameObject.Scene!, Templates, Record, At, Side);
        }
    }

    /// <summary>Every six seconds each unit stands, walks on the spot, strikes twice and is struck once.</summary>
    public sealed class GalleryPoses : Behaviour
    {
        public readonly List<Entity> Units = new();
        /// <summary>Gathered every five seconds, just after it fills, by the first unit.</summary>
        public Resource? Resource;
        readonly List<float> offsets = new(), last = new();
        float lastGather;

        public void Add(Entity unit, float offset)
        {
            Units.Add(unit);
            offsets.Add(offset);
            last.Add(-1);
        }

        protected internal override void Update()
        {
            // Gathered just after it fills (every five seconds), so it is seen empty and growing back.
            float gather = (float)Time.time % 5f;
            if (lastGather < 0.2f && gather >= 0.2f && Resource.IsAlive() && Units.Count > 0) Resource!.TakeResource(Units[0]);
            lastGather = gather;
            for (int i = 0; i < Units.Count; i++)
            {
                var e = Units[i];
                if (!e.IsAlive() || e.AnimMgr == null) continue;
                float t = ((float)Time.time + offsets[i]) % 6f;
                float before = last[i];
                last[i] = t;
                var a = e.AnimMgr;
                a.SetBool("IsMoving", t is >= 2 and < 4);
                a.SetBool("IsIdle", t < 2);
                bool strike = (t >= 4.0f && t < 4.3f) || (t >= 5.0f && t < 5.3f);
                a.SetBool("Attack", strike);
                if (before < 5.6f && t >= 5.6f) e.Health -= 1f;
            }
        }
    }
}
