/*
 * Checks the shipped battle content from three sides: the running chapter, the unit and hero
 * templates built from the records, and the errors reported for bad content. The first three tests
 * build a ShippedBattle and compare its scene objects with the records they came from, loaded
 * again through GameContent or taken from ShippedBattle.Chapter1. The last test builds no battle:
 * it copies a few content files to a temporary folder, spoils one line and expects loading to fail
 * at that place. Several expected values, such as the ten stages and the text replaced in the last
 * test, repeat what the content files say, so a change there has to be followed here.
 */
using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.BattleScene;

public class BattleSceneTests
{
    [Fact]
    public void The_shipped_chapter_is_registered_builds_from_its_files_and_runs_without_errors()
    {
        using var shipped = new ShippedBattle();
        Assert.True(SceneManager.IsRegistered("Chapter1"));
        var b = shipped.Battle;
        shipped.Host.RunFrames(300);

        // Read after the 300 frames, so an error logged while the battle plays fails the test as
        // well as one from its start.
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        // The static instance must be this battle's manager and not one left by a battle built
        // earlier in the same process.
        Assert.Same(b.GameMgr, GameManager.instance);
        Assert.Equal(10, b.GameMgr.TotalStages);
        Assert.Equal("1", b.UIMgr.CurrentStageText!.text);
        Assert.NotNull(shipped.Host.Scene.NavMesh);
        Assert.NotEmpty(shipped.Host.Scene.NavMesh!.Obstacles);
        Assert.True(b.EnemySpawner.ActiveAI);
        Assert.True(b.EnemySpawner.DifficultyMultiplier > 1);
        Assert.NotEmpty(b.EnemySpawner.Bosses);
        // A capital is itself one of its side's spawned entities, so counts taken from
        // SpawnedEntities include it.
        Assert.Contains(b.GameMgr.PlayerCapital!, b.PlayerSpawner.SpawnedEntities);
        Assert.Contains(b.GameMgr.EnemyCapital!, b.EnemySpawner.SpawnedEntities);
        Assert.Equal(4, b.GameMgr.MapResources.Count);

        // The four buttons show the player's four templates with their costs, in slot order.
        var slots = new[] { b.PlayerSpawner.Entity1Slot!, b.PlayerSpawner.Entity2Slot!, b.PlayerSpawner.Entity3Slot!, b.PlayerSpawner.Entity4Slot! };
        var costs = new[] { b.UIMgr.SpawnButton1Cost!, b.UIMgr.SpawnButton2Cost!, b.UIMgr.SpawnButton3Cost!, b.UIMgr.SpawnButton4Cost! };
        var icons = new[] { b.UIMgr.SpawnButton1Icon!, b.UIMgr.SpawnButton2Icon!, b.UIMgr.SpawnButton3Icon!, b.UIMgr.SpawnButton4Icon! };
        for (int i = 0; i < 4; i++)
        {
            Assert.True(costs[i].gameObject.activeInHierarchy);
            Assert.Equal(slots[i].CreationCost.ToString(), costs[i].text);
            Assert.Equal(slots[i].Icon, icons[i].sprite);
        }

        // Side colours on the field; the enemy capital shows only its first model level.
        Assert.Equal(b.GameMgr.EnemyBuildingMat, b.GameMgr.EnemyCapital!.gameObject.Find("Body")!.GetComponent<MeshRenderer>()!.material);
        var models = b.GameMgr.EnemyCapital.UpgradeMgr!.ModelUpgrades;
        Assert.True(models.Count > 1);
        Assert.True(models[0].ActiveSelf);
        // Index 0 is the level shown at the start. The count check above keeps this one from
        // passing on an empty rest.
        Assert.All(models.Skip(1), m => Assert.False(m.ActiveSelf));
        // Each obelisk has exactly one side standing.
        foreach (var o in shipped.Host.Scene.Roots.Where(r => r.GetComponent<Obelisk>() != null))
            Assert.Single(o.Children, c => c.ActiveSelf);
    }

    [Fact]
    public void Every_template_of_the_shipped_units_has_its_parts_and_names_only_clips_that_exist()
    {
        using var shipped = new ShippedBattle();
        var units = GameContent.Load().Get<BattleUnitsContent>();
        // Reduces each unit to its type, whether it flies and whether it has a projectile. As a
        // set it drops duplicates, so the checks below ask for at least one unit of each kind, not
        // for a number of them.
        var roles = units.Units.Select(u => (u.EntityType, u.FlyingEntity, Ranged: u.Projectile != null)).ToHashSet();
        Assert.Contains((UnitTypes.Attacker, false, false), roles);
        Assert.Contains((UnitTypes.Attacker, false, true), roles);
        Assert.Contains((UnitTypes.Attacker, true, false), roles);
        Assert.Contains((UnitTypes.Healer, false, false), roles);
        Assert.Contains((UnitTypes.Gatherer, false, false), roles);
        // Only the type is compared here, so a building attacker may fly or shoot without failing
        // the test.
        Assert.Contains(UnitTypes.BuildingAttacker, roles.Select(r => r.EntityType));

        foreach (var r in units.Units)
        {
            var t = shipped.Battle.Templates.Unit(r.Name);
            Assert.True(t.gameObject.IsTemplate);
            Assert.NotNull(t.NavAI);
            Assert.NotNull(t.Healthbar);
            Assert.NotNull(t.Healthbar!.gameObject.Parent!.GetComponent<LookAtCam>());
            Assert.True(t.Healthbar.gameObject.Parent!.GetComponent<UICanvas>()!.WorldSpace);
            var controller = t.AnimMgr!.runtimeAnimatorController!;
            // Compares the whole list in order, so adding, removing or reordering an animator
            // parameter must be matched here.
            Assert.Equal(new[] { "IsIdle", "IsMoving", "Attack", "IsDead", "TookDamage", "Blocking" }, controller.Parameters);
            Assert.Contains(controller.States, s => s.Behaviours.OfType<OneShotStateMachine>().Any());
            // A record with a projectile needs both the projectile and the object it is launched
            // from on its template; a record without one must not have the pair.
            Assert.Equal(r.Projectile != null, t.Projectile != null && t.ProjectileLaunchObject != null);
            Assert.Equal(r.AttackSFX != null, t.AttackSFX != null);
            Assert.Equal(r.OnSpawnSFX != null, t.OnSpawnSFX != null);
        }
        var chapter = ShippedBattle.Chapter1;
        // Assert.All passes on an empty list, so this checks only the tracks that the chapter
        // names.
        Assert.All(chapter.Music, name => Assert.NotNull(AudioAds.GameClips.Get(name)));
    }

    [Fact]
    public void Shipped_units_wear_their_named_models_and_the_map_its_baked_ground()
    {
        using var shipped = new ShippedBattle();
        var set = GameContent.Load();
        var templates = shipped.Battle.Templates;
        // Units and heroes alike.
        var units = set.Get<BattleUnitsContent>().Units.Select(r => (r, templates.Unit(r.Name)));
        var heroes = set.Get<Scenes.Heroes.HeroesContent>().Heroes.Select(r => (r, templates.Hero(r)));
        foreach (var (r, t) in units.Concat(heroes))
        {
            Assert.NotNull(r.Model);
            var body = t.gameObject.Find("Body")!.GetComponent<MeshRenderer>()!;
            // One model object per name, shared by every template that names it.
            Assert.Same(templates.ModelOrNone(r.Model), body.Model);
            var (_, max) = body.Model!.Bounds();
            // The model's highest point after scaling, raised by the flying height if it flies.
            // For example, a FlyHeight of 2, a max.Y of 1.5 and a ModelScale of 1.2 give 2 + 1.8 =
            // 3.8, and the bar's parent must sit above that.
            float top = (r.FlyingEntity ? r.FlyHeight : 0) + max.Y * r.ModelScale;
            Assert.True(t.Healthbar!.gameObject.Parent!.localPosition.Y > top, r.Name + "'s bar is inside its model");
        }
        // Both sides' keeps share one model object, so a change made to that object would show on
        // both; the sides differ by material instead.
        Assert.Same(templates.Unit("PlayerKeep").gameObject.Find("Body")!.GetComponent<MeshRenderer>()!.Model,
                    templates.Unit("EnemyKeep").gameObject.Find("Body")!.GetComponent<MeshRenderer>()!.Model);

        // On the field each side's material carries its own ground mark, whatever its colour.
        shipped.Host.RunFrames(2);
        var gm = shipped.Battle.GameMgr;
        Assert.Equal(SideMark.Ring, gm.PlayerUnitMat!.Mark);
        Assert.Equal(SideMark.NotchedRing, gm.EnemyUnitMat!.Mark);
        Assert.Equal(gm.EnemyBuildingMat, gm.EnemyCapital!.gameObject.Find("Body")!.GetComponent<MeshRenderer>()!.material);

        // The capital's levels and the resources are models too.
        Assert.All(gm.EnemyCapital.UpgradeMgr!.ModelUpgrades, m => Assert.NotNull(m.GetComponent<MeshRenderer>()!.Model));
        Assert.All(gm.MapResources, r => Assert.Equal("ManaCrystals", r.gameObject.Find("Crystal")!.GetComponent<MeshRenderer>()!.Model!.Name));

        // The ground lists what the host bakes: lanes between capitals and obelisks, the obstacles' styles, clear places.
        var ground = shipped.Host.Scene.FindObjectOfType<GroundRenderer>()!;
        var chapter = ShippedBattle.Chapter1;
        // One lane is there without any obelisk and each obelisk adds two, so three obelisks would
        // give 1 + 2 * 3 = 7.
        Assert.Equal(1 + 2 * chapter.Obelisks.Count, ground.Lanes.Count);
        // Compares the styles as sequences: the ground must list the obstacles in the chapter's
        // order, with none left out.
        Assert.Equal(chapter.Map.Obstacles.Select(o => o.Style), ground.Obstacles.Select(o => o.Style));
        // The ground is flat, so a clearing's centre takes X and Z of the capital's position and
        // leaves out its height.
        Assert.Contains(ground.Clearings, c => c.Center == new Vector2(chapter.PlayerCapital.Position.X, chapter.PlayerCapital.Position.Z));
    }

    [Theory]
    [InlineData("battle/units.yaml", "EntityType: Attacker", "EntityType: Attackr", "did you mean 'Attacker'")]
    [InlineData("chapters/^chapter.yaml", "Entity1Slot: Knight", "Entity1Slot: Knigt", "refers to 'Knigt'")]
    [InlineData("chapters/chapter1.yaml", "TotalStages: 10", "TotalStages: 0", "TotalStages")]
    // A model's parts are content like any other: a bad one is reported where it is written.
    [InlineData("battle/units.yaml", "Primitive: Cube, Size: [0.26, 0.6, 0.3]", "Primitive: Cub, Size: [0.26, 0.6, 0.3]", "did you mean 'Cube'")]
    [InlineData("battle/units.yaml", "Size: [0.26, 0.6, 0.3]", "Size: [0.26, -0.6, 0.3]", "must be above 0")]
    [InlineData("battle/units.yaml", "Motion: Swing", "Motion: Swng", "did you mean 'Swing'")]
    [InlineData("battle/units.yaml", "SideColor: true", "SideColour: true", "did you mean 'SideColor'")]
    [InlineData("battle/units.yaml", "Rotation: [-25, 0, 0]", "Rotation: [-25, 0, 400]", "Rotation")]
    [InlineData("battle/units.yaml", "Model: Knight", "Model: Knigt", "refers to 'Knigt'")]
    [InlineData("chapters/chapter1.yaml", "Style: Ruins", "Style: Ruin", "did you mean 'Ruins'")]
    public void Bad_battle_content_is_reported_at_its_file_and_line(string file, string good, string bad, string fragment)
    {
        // The random part keeps cases that run at the same time out of each other's folders.
        string root = Path.Combine(Path.GetTempPath(), "battle-content-" + Guid.NewGuid().ToString("N"));
        // The folder's name matches the "content/" prefix expected in the reported place below.
        string folder = Path.Combine(root, "content");
        try
        {
            // These are the files needed by the three content types registered below. A type added
            // there needs its file here, or loading would fail for another reason than the spoiled
            // line.
            foreach (string f in new[] { "battle/units.yaml", "chapters/^chapter.yaml", "chapters/chapter1.yaml", "icons.yaml" })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, f))!);
                File.Copy(Path.Combine(ContentFolder.Find(), f), Path.Combine(folder, f));
            }
            string path = Path.Combine(folder, file);
            var lines = File.ReadAllLines(path);
            // Finds only the first line holding the good text. If the content no longer has it,
            // the index is -1 and the next line throws, so an outdated case fails instead of
            // testing nothing.
            int index = Array.FindIndex(lines, l => l.Contains(good));
            lines[index] = lines[index].Replace(good, bad);
            File.WriteAllLines(path, lines);

            var registry = ContentRegistry.Game.Only(typeof(BattleUnitsContent), typeof(ChapterContent), typeof(Scenes.IconsContent));
            var e = Assert.Throws<ContentException>(() => ContentSet.Load(folder, registry));
            // The array index counts from 0 and reported lines from 1, so index 41 is expected as
            // ":42:". Replacing text within a line leaves the numbering as it was.
            string place = "content/" + file + ":" + (index + 1) + ":";
            // Place and fragment must stand in the same reported line; other errors may be
            // reported beside it.
            Assert.Contains(e.Lines, l => l.StartsWith(place, StringComparison.Ordinal) && l.Contains(fragment));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
