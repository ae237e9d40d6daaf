/*
 * Assembles the demo scene in code from the values of DemoContent. Register hands the scene
 * manager a callback, and Build then lays out the navigation mesh, ground, shapes, camera, walkers
 * and HUD in turn. Walkers get random lanes, sides and speeds, and are driven afterwards by the
 * DemoWalker added to each. The HUD's button reaches its label through a DemoClickCounter.
 */
using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes;

/// <summary>
/// A developer scene that shows the engine layer at work, built from content/demo.yaml: a map plane, an obstacle,
/// capsules walking back and forth with navigation agents, a world-space health bar, and a button that changes a text.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    // The walkers pose like the battle's units: the same parameters make them bounce and flash.
    static readonly AnimatorController Walking = new("Walker", AnimParameters.Unit,
        new[] { new AnimState("Walk", AnimParameters.IsMoving, Array.Empty<IStateMachineBehaviour>()),
                new AnimState("Idle", null, Array.Empty<IStateMachineBehaviour>()) },
        AnimParameters.Poses);

    /// <summary>
    /// Content is read inside the callback, so bad content throws when the scene is built and not
    /// here.
    /// </summary>
    public static void Register(DemoOptions? options = null)
    {
        var o = options ?? DemoOptions.Default;
        SceneManager.Register(Name, scene => Build(scene, o));
    }

    public static void Build(Scene scene, DemoOptions options)
    {
        var demo = GameContent.Get<DemoContent>();
        // The map is centred on the origin: a size of 40 by 20 spans -20 to 20 in X and -10 to 10
        // in Z.
        var half = demo.Map.Size / 2;
        var block = demo.Block;
        // Navigation works on the ground plane, so the block's X and Z are taken and its height is
        // dropped. Extents are halves: a block 4 wide reaches 2 to each side of its position.
        scene.NavMesh = new NavMesh(-half, half, new[] { new NavObstacle(new Vector2(block.Position.X, block.Position.Z), new Vector2(block.Size.X, block.Size.Z) / 2) });

        var ground = scene.CreateObject("Ground");
        ground.localScale = new Vector3(demo.Map.Size.X, 1, demo.Map.Size.Y);
        AddRenderer(ground, PrimitiveShape.Plane, new Material("Grass", demo.Map.Color));
        // Shapes stand on their object's position.
        AddShape(scene, "Obstacle", PrimitiveShape.Cube, block);
        // The tower is not among the mesh's obstacles, so it only shows and does not steer the
        // walkers.
        AddShape(scene, "Tower", PrimitiveShape.Cone, demo.Tower);

        var camera = scene.CreateObject("Main Camera");
        camera.localPosition = demo.Camera.Position;
        camera.Add(new Camera { Target = demo.Camera.Target, FieldOfView = demo.Camera.FieldOfView });

        var walkers = demo.Walkers;
        // One material shared by all walkers.
        var material = new Material("Blue side", walkers.Color);
        // An option of 0 counts as given and builds no walkers; only null falls back to the file's
        // count.
        int count = options.Walkers ?? walkers.Count;
        for (int i = 0; i < count; i++) AddWalker(scene, i, walkers, material);

        BuildHud(scene, demo.Hud);
    }

    static void AddShape(Scene scene, string name, PrimitiveShape shape, DemoContent.DemoShape s)
    {
        var obj = scene.CreateObject(name);
        obj.localPosition = s.Position;
        obj.localScale = s.Size;
        AddRenderer(obj, shape, new Material(name, s.Color));
    }

    static void AddWalker(Scene scene, int index, DemoContent.DemoWalkers w, Material material)
    {
        // Start on either side of the obstacle and walk across to the other side and back, in a lane of its own.
        bool fromLeft = GameRandom.Range(0, 2) == 0;
        // The same z goes into the start and both turning points, which keeps the walker's goals
        // in one lane.
        float z = GameRandom.Range(-w.LaneZ, w.LaneZ);
        // StartX holds distances from the middle and the sign picks the side: 8 to 12 from the
        // left gives an x between -12 and -8.
        float x = GameRandom.Range(w.StartX.X, w.StartX.Y) * (fromLeft ? -1 : 1);
        var unit = scene.CreateObject("Unit " + index);
        unit.localPosition = new Vector3(x, 0, z);
        unit.localScale = new Vector3(w.Scale);
        AddRenderer(unit, PrimitiveShape.Capsule, material);

        unit.Add(new NavMeshAgent { speed = GameRandom.Range(w.Speed.X, w.Speed.Y), stoppingDistance = 0.2f, radius = w.Radius });
        unit.Add(new Animator { runtimeAnimatorController = Walking });
        // A is the left end and B the right, so a walker starting on the left first heads for B,
        // across the middle.
        unit.Add(new DemoWalker { A = new Vector3(-w.TurnX, 0, z), B = new Vector3(w.TurnX, 0, z), TowardsB = fromLeft });

        // Only the first walker carries a health bar and takes knocks. The bar is a child of the
        // unit, placed above it, and starts full.
        if (index == 0)
        {
            var bar = new GameObject("Healthbar", unit) { localPosition = new Vector3(0, 2.5f, 0) };
            bar.Add(new UICanvas { WorldSpace = true });
            var slider = bar.Bar("Fill", Placement.Fill());
            slider.value = 1;
            unit.Add(new DemoBruises { Bar = slider, Every = w.KnockSeconds });
        }
    }

    static void BuildHud(Scene scene, DemoContent.DemoHud h)
    {
        var hud = scene.Canvas("HUD");

        var banner = hud.Panel("Banner", Placement.Top(0, 12, 560, 48), Palette.Banner);
        banner.Label("Title", h.Title, Placement.Fill(), TextStyle.Emphasis);

        hud.Field("NameField", h.NamePlaceholder, Placement.TopLeft(16, 16, 260, 40));

        var strip = hud.Strip("IconStrip", Placement.TopRight(-16, 16, 300, 76), new Vector2(68, 68));
        foreach (string name in h.Icons)
        {
            var icon = strip.Content!.Image(name, name, Placement.Fill());
            // A new material goes on this icon alone, so the others keep their colours. A locked
            // name missing from Icons draws nothing.
            if (h.LockedIcons.Contains(name)) icon.material = new Material("Locked", Color32.White, greyscale: true);
        }

        var text = hud.Label("DemoText", h.Prompt, Placement.Bottom(0, -104, 600, 36), TextStyle.Emphasis);
        var button = hud.Button("DemoButton", h.ButtonText, Placement.Bottom(0, -36, 240, 56), h.ButtonColor, TextStyle.Control.In(Palette.TextOnLight));
        hud.Label("Help", h.Help, Placement.BottomLeft(16, -12, 420, 24), TextStyle.Hint.Left);
        hud.Add(new DemoKeys());

        // Needs the label made above, which shows the prompt until the first click replaces it.
        var counter = hud.Add(new DemoClickCounter
        {
            Label = text, ClickedOnce = h.ClickedOnce, ClickedBefore = h.ClickedBefore, ClickedAfter = h.ClickedAfter,
        });
        // The call is bound by method name; nameof keeps it in step when Clicked is renamed.
        button.onClick.Calls.Add(new BoundCall(counter, nameof(DemoClickCounter.Clicked)));
    }

    static void AddRenderer(GameObject obj, PrimitiveShape shape, Material material)
        => obj.Add(new MeshRenderer { Shape = shape, material = material });
}
