/*
 * Loads the shipped content and runs the registered scenes to prove that both work, and breaks
 * copies of the content to check the errors a load reports. The misspelling test copies the files
 * to a temporary folder, changes one line and expects one message at exactly that line; CopyFolder
 * does the copying and also serves other test classes. The scene test starts a new headless host
 * per scene, loads it and runs some frames. Tests that write to disk use a uniquely named
 * temporary folder and delete it in a finally block.
 */
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.Content;

/// <summary>Broken shipped content or a scene that cannot be built fails here, before anyone plays.</summary>
public class ShippedContentTests
{
    [Fact]
    public void Every_shipped_content_file_loads_without_a_problem()
    {
        string folder = ContentFolder.Find();
        // Throws with every problem listed; files added later are picked up through their [ContentFile].
        var set = ContentSet.Load(folder, ContentRegistry.Game);

        // The loops below would pass on an empty registry, so one known file is required first. A
        // registered folder must yield at least one record, while a file only needs its root.
        Assert.Contains("demo.yaml", ContentRegistry.Game.Files.Keys);
        foreach (var root in ContentRegistry.Game.Files.Values) Assert.NotNull(set.Get(root));
        foreach (var root in ContentRegistry.Game.Folders.Values) Assert.NotEmpty(set.GetAll(root));
        // Scene builders read it per scene load; the files are read once.
        Assert.Same(GameContent.Load(folder), GameContent.Load(folder));
    }

    /// <summary>
    /// Each row gives a file, a text found in it, the broken replacement and the message expected
    /// after the "content/file:line: " prefix. The text must still occur in the shipped file, so
    /// renaming a unit, item or chapter there means changing its row here.
    /// </summary>
    [Theory]
    [InlineData("battle/units.yaml", "AttackSFX: MeleeHit", "AttackSFX: MeleHit", "field 'AttackSFX' in unit 'Knight' refers to 'MeleHit', which is not among the sounds (did you mean 'MeleeHit'?)")]
    [InlineData("battle/units.yaml", "Icon: Archer", "Icon: Archr", "field 'Icon' in unit 'Archer' refers to 'Archr', which is not among the icons (did you mean 'Archer'?)")]
    [InlineData("chapters/chapter1.yaml", "SiegeMarch]", "SeigeMarch]", "field 'Music[1]' in chapter content refers to 'SeigeMarch', which is not among the tracks (did you mean 'SiegeMarch'?)")]
    [InlineData("chapters/^chapter.yaml", "Entity1Slot: Knight", "Entity1Slot: Knigt", "field 'Entity1Slot' in 'PlayerSpawner' of chapter content refers to 'Knigt', which is not among the units (did you mean 'Knight'?)")]
    [InlineData("chapters/^chapter.yaml", "MenuScene: Menu", "MenuScene: Mneu", "field 'MenuScene' in 'Chapter' of chapter content refers to 'Mneu', which is not among the scenes (did you mean 'Menu'?)")]
    [InlineData("chapters/chapter1.yaml", "SceneName: Chapter1", "SceneName: Gems", "'Gems' in chapters is a fixed profile key; the names in chapters are profile keys too and must differ from it")]
    [InlineData("chapters/chapter1.yaml", "SceneName: Chapter1", "SceneName: \"\"", "empty name in chapters")]
    [InlineData("items.yaml", "UniqueName: Rusty Sword", "UniqueName: Gold", "'Gold' in items is a fixed profile key; the names in items are profile keys too and must differ from it")]
    [InlineData("items.yaml", "UniqueName: Iron Cap", "UniqueName: Aldric", "'Aldric' in items is also in heroes (at content/heroes.yaml:14); both are profile keys and would share one record")]
    [InlineData("items.yaml", "UniqueName: Iron Cap", "UniqueName: \"\"", "empty item name in items")]
    [InlineData("items.yaml", "Icon: RustySword", "Icon: RustySwrd", "field 'Icon' in item 'Rusty Sword' refers to 'RustySwrd', which is not among the icons (did you mean 'RustySword'?)")]
    [InlineData("talents.yaml", "Name: Insight", "Name: CodexSeen", "'CodexSeen' in talents is a fixed profile key; the names in talents are profile keys too and must differ from it")]
    [InlineData("heroes.yaml", "Name: Mira", "Name: ActiveHero", "'ActiveHero' in heroes is a fixed profile key; the names in heroes are profile keys too and must differ from it")]
    [InlineData("battle/abilities.yaml", "GrantDamage, Argument: 0.08", "GrantDamage, Argument: lots", "bad argument 'lots' for GrantDamage in field 'AbilityAction[0]' in ability 'Sharpened Blades': expected a number")]
    [InlineData("battle/abilities.yaml", "Method: GrantShield", "Method: GrantSheild", "unknown method 'GrantSheild' in field 'AbilityAction[0]' in ability 'Warding Shield': not an operation content may call on AbilityManager (did you mean 'GrantShield'?)")]
    [InlineData("battle/abilities.yaml", "Argument: Champion", "Argument: Champoin", "argument of GrantEntity in field 'AbilityAction[0]' in ability 'Champions' refers to 'Champoin', which is not among the units (did you mean 'Champion'?)")]
    [InlineData("items.yaml", "MaxHP: Health", "MaxHp: Health", "unknown field 'MaxHp' in 'StatNames' of items content (did you mean 'MaxHP'?)")]
    // A second chapter file copied from the first without a name of its own.
    [InlineData("chapters/chapter2.yaml", "SceneName: Chapter1", "SceneName: Chapter1", "duplicate name 'Chapter1' in chapters (first at content/chapters/chapter1.yaml:5)")]
    public void A_misspelt_name_or_a_taken_profile_key_gives_one_error_at_its_line(string file, string good, string bad, string message)
    {
        string root = Path.Combine(Path.GetTempPath(), "shipped-names-" + Guid.NewGuid().ToString("N"));
        // The copy's folder is called "content" like the prefix of the expected lines.
        string folder = Path.Combine(root, "content");
        try
        {
            // Leaving out the later chapters keeps the count at one error: they name Chapter1 as
            // their unlock, so renaming it would break their references too.
            CopyFolder(ContentFolder.Find(), folder, firstChapterOnly: true);
            string path = Path.Combine(folder, file);
            // Only the chapter2.yaml row gets here, because the copy above skipped that file. It
            // becomes a second chapter1.yaml, and as that row's good and bad texts are equal, the
            // replacement below changes nothing and the duplicate name is the error.
            if (!File.Exists(path)) File.Copy(Path.Combine(folder, "chapters", "chapter1.yaml"), path);
            var lines = File.ReadAllLines(path);
            // Takes the first line containing the text. If there is none, index is -1 and the next
            // statement throws, so an outdated row fails instead of testing unbroken content.
            int index = Array.FindIndex(lines, l => l.Contains(good));
            lines[index] = lines[index].Replace(good, bad);
            File.WriteAllLines(path, lines);

            var e = Assert.Throws<ContentException>(() => ContentSet.Load(folder, ContentRegistry.Game));
            // Assert.Single fails unless there is exactly one error, so a mistake that sets off
            // follow-up errors is caught as well. The array index is zero-based and reported lines
            // count from one, hence index + 1.
            Assert.Equal("content/" + file + ":" + (index + 1) + ": " + message, Assert.Single(e.Lines));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// A copy of the content files (.yaml), keeping their folders; with <paramref name="firstChapterOnly"/> the later
    /// chapters, which name the first as their unlock, are left out so a test can break the first one alone.
    /// </summary>
    internal static void CopyFolder(string from, string to, bool firstChapterOnly = false)
    {
        foreach (string file in Directory.GetFiles(from, "*.yaml", SearchOption.AllDirectories))
        {
            // The chapters' base file (its name starts with ^) goes with the first chapter, which inherits it.
            if (firstChapterOnly && Path.GetFileName(Path.GetDirectoryName(file)) == "chapters" && Path.GetFileName(file) != "chapter1.yaml"
                && !Path.GetFileName(file).StartsWith('^')) continue;
            // The path relative to the source is kept, so chapters/chapter1.yaml lands in a
            // chapters folder under the target. File.Copy refuses to overwrite, so the target must
            // not hold these files already.
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Fact]
    public void Every_registered_scene_builds_and_runs_a_few_frames()
    {
        // Shared by the hosts of this test, so files one scene leaves in these folders are there
        // for the next.
        string temp = Path.Combine(Path.GetTempPath(), "scene-tests-" + Guid.NewGuid().ToString("N"));
        // A host of its own for each scene, as the game started on it.
        HeadlessHost Start()
        {
            var started = new HeadlessHost(seed: 1);
            // Points data and config at the temporary folder before any scene is loaded, so the
            // run works on folders of its own.
            GameFiles.UseFolders(Path.Combine(temp, "data"), Path.Combine(temp, "config"));
            SceneRegistry.RegisterAll();
            return started;
        }
        try
        {
            // This first start is only for its registration: SceneManager.Names is read right
            // after it, and the host is not used.
            Start();
            // ToArray takes the names before the loop, since each Start inside it registers the
            // scenes again. The ordinal order makes a failing run repeatable.
            foreach (string name in SceneManager.Names.Order(StringComparer.Ordinal).ToArray())
            {
                Scene scene;
                try
                {
                    var host = Start();
                    scene = host.Load(name);
                    host.RunFrames(30);
                }
                catch (Exception e)
                {
                    // Wraps the exception to put the scene's name in the report; one loop covers
                    // the scenes, so the test name alone would not tell which one failed.
                    throw new Xunit.Sdk.XunitException("scene '" + name + "' failed: " + e);
                }
                Assert.True(scene.Roots.Count > 0, "scene '" + name + "' built no objects");
                // Asks only that some scene is current after the frames, not that it is still the
                // one loaded.
                Assert.True(global::CapitalSiege.Platform.Engine.Scene != null, "scene '" + name + "' left no scene running");
            }
        }
        finally
        {
            // A failure before anything was written leaves no folder, and deleting a missing one
            // would throw and hide the first error.
            if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
        }
    }
}
