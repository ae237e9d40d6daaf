/*
 * Builds a developer scene in code and supplies the behaviours that run in it. Build lays down the
 * nav mesh, ground, obstacle and camera, then adds the walkers, and leaves the HUD to BuildHud.
 * The ground and obstacle constants feed both the nav mesh and the visible shapes, so what agents
 * avoid is what the viewer sees. After building, control lies with the nested behaviours: Walker
 * steers an agent and reports movement to its animator, Bruises drains a health bar, Keys reads
 * the keyboard and ClickCounter answers the button.
 */
using System.Collections;
using System.Numerics;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes;

/// <summary>
/// A developer scene that shows the engine layer at work: a map plane, an obstacle, capsules walking back and
/// forth with navigation agents, a world-space health bar, and a button that changes a text.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>How many walkers the scene builds (the desktop's --demo-units sets it for load tests).</summary>
    public static int UnitCount = 4;

    public static readonly Color32 ButtonColor = new(0xE0, 0xA0, 0x20);
    public static readonly Color32 UnitColor = new(60, 110, 230);
    public static readonly Color32 GroundColor = new(80, 140, 70);

    // The walkable ground: x in [-12, 12], z in [-8, 8]; the obstacle sits in the middle.
    static readonly Vector2 GroundMin = new(-12, -8), GroundMax = new(12, 8);
    /// <summary>
    /// Centre and half size, so it covers x from -1.5 to 1.5 and z from -2 to 2.
    /// </summary>
    static readonly NavObstacle Obstacle = new(Vector2.Zero, new Vector2(1.5f, 2f));

    /// <summary>
    /// Only hands over the builder; UnitCount is read when Build runs, so it must be set before the
    /// scene is built.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        scene.NavMesh = new NavMesh(GroundMin, GroundMax, new[] { Obstacle });

        var ground = scene.CreateObject("Ground");
        // The plane is scaled to the walkable area: 24 along x and 16 along z.
        ground.localScale = new Vector3(GroundMax.X - GroundMin.X, 1, GroundMax.Y - GroundMin.Y);
        AddRenderer(ground, PrimitiveShape.Plane, new Material("Grass", GroundColor));

        // Shapes stand on their object's position, so everything here is placed at ground level.
        var box = scene.CreateObject("Obstacle");
        box.localPosition = new Vector3(Obstacle.Center.X, 0, Obstacle.Center.Y);
        // Half sizes are doubled into full ones, giving a block 3 wide, 2 high and 4 deep that
        // matches the nav mesh obstacle.
        box.localScale = new Vector3(Obstacle.HalfSize.X * 2, 2, Obstacle.HalfSize.Y * 2);
        AddRenderer(box, PrimitiveShape.Cube, new Material("Stone", new Color32(130, 120, 110)));

        var tower = scene.CreateObject("Tower");
        // The obstacle is 2 high, so y = 2 stands the cone on top of it.
        tower.localPosition = new Vector3(0, 2, 0);
        tower.localScale = new Vector3(1.2f, 1.5f, 1.2f);
        AddRenderer(tower, PrimitiveShape.Cone, new Material("Roof", new Color32(170, 60, 50)));

        var camera = scene.CreateObject("Main Camera");
        camera.localPosition = new Vector3(0, 21, 18);
        var view = camera.AddComponent<Camera>();
        view.Target = new Vector3(0, 0, 1.5f);
        view.FieldOfView = 38;

        // One controller and one material serve all the walkers. The parameter names must match
        // the strings that Walker and Bruises pass to SetBool.
        var controller = new AnimatorController("Walker",
            new[] { "IsIdle", "IsMoving", "Attack", "IsDead", "TookDamage" },
            new[] { new AnimState("Walk", "IsMoving", Array.Empty<IStateMachineBehaviour>()),
                    new AnimState("Idle", null, Array.Empty<IStateMachineBehaviour>()) });
        var unitMaterial = new Material("Blue side", UnitColor);
        // A count of zero or less adds no walkers, and then no health bar either.
        for (int i = 0; i < UnitCount; i++) AddWalker(scene, i, controller, unitMaterial);

        BuildHud(scene);
    }

    static void AddWalker(Scene scene, int index, AnimatorController controller, Material material)
    {
        // Start on either side of the obstacle and walk across to the other side and back.
        bool fromLeft = GameRandom.Range(0, 2) == 0;
        float z = GameRandom.Range(-6.5f, 6.5f);
        // Starts at x between 3.5 and 10.5 on the chosen side, clear of the obstacle's edge at 1.5
        // even with the agent's radius of 0.4.
        float x = GameRandom.Range(3.5f, 10.5f) * (fromLeft ? -1 : 1);
        var unit = scene.CreateObject("Unit " + index);
        unit.localPosition = new Vector3(x, 0, z);
        unit.localScale = new Vector3(0.8f);
        AddRenderer(unit, PrimitiveShape.Capsule, material);

        var agent = unit.AddComponent<NavMeshAgent>();
        agent.speed = GameRandom.Range(2f, 3.5f);
        agent.stoppingDistance = 0.2f;
        agent.radius = 0.4f;
        // The agent and animator are added before the walker, so its Awake finds them whenever it
        // runs.
        var animator = unit.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var walker = unit.AddComponent<Walker>();
        // Both ends keep the starting z, so each walker has its own lane; x of 10.5 stays inside
        // the ground's edge at 12.
        walker.A = new Vector3(-10.5f, 0, z);
        walker.B = new Vector3(10.5f, 0, z);
        // A walker that starts on the left (negative x) heads for B on the right first, so its
        // first leg leads across the middle.
        walker.TowardsB = fromLeft;

        // Only the first walker gets a health bar and the knocks that drain it.
        if (index == 0)
        {
            var bar = new GameObject("Healthbar", unit) { localPosition = new Vector3(0, 2.5f, 0) };
            bar.AddComponent<UICanvas>().WorldSpace = true;
            var slider = new GameObject("Fill", bar).AddComponent<UISlider>();
            slider.Stretch();
            // Starts full; Bruises then moves the value between 0 and 1.
            slider.value = 1;
            unit.AddComponent<Bruises>().Bar = slider;
        }
    }

    static void BuildHud(Scene scene)
    {
        var hud = scene.CreateObject("HUD");
        hud.AddComponent<UICanvas>();

        var banner = new GameObject("Banner", hud).AddComponent<UIImage>();
        // The arguments are an anchor as fractions of the parent, an offset from it and a size.
        // Widgets anchored at the right or bottom edge (1) use negative offsets to come back
        // inside.
        banner.Place(0.5f, 0, 0, 12, 560, 48);
        banner.Color = new Color32(0, 0, 0, 140);
        var title = new GameObject("Title", banner.gameObject).AddComponent<UIText>();
        title.Stretch();
        title.text = "Capital Siege - engine demo";
        title.FontSize = 28;

        var name = new GameObject("NameField", hud).AddComponent<UIInputField>();
        name.Place(0, 0, 16, 16, 260, 40);
        name.Placeholder = "Type a name";

        var strip = new GameObject("IconStrip", hud).AddComponent<UIScrollView>();
        strip.Place(1, 0, -16, 16, 300, 76);
        var cells = new GameObject("Icons", strip.gameObject).AddComponent<UIGridLayout>();
        cells.Place(0, 0, 0, 4, 0, 68);
        // Eight cells of 68 need at least 544 in one row, more than the strip's 300, so there is
        // something to scroll.
        cells.CellSize = new Vector2(68, 68);
        cells.SingleRow = true;
        strip.Content = cells.gameObject;
        string[] icons = { "Archer", "Healer", "Gatherer", "Iron Knight", "Catapult", "Fire Mage", "Locked Hero", "Shield" };
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = new GameObject(icons[i], cells.gameObject).AddComponent<UIImage>();
            icon.sprite = icons[i];
            // The same kind of icon drawn through a greyscale material, to show a locked look.
            if (icons[i] == "Locked Hero") icon.material = new Material("Locked", Color32.White, greyscale: true);
        }

        var text = new GameObject("DemoText", hud).AddComponent<UIText>();
        text.Place(0.5f, 1, 0, -104, 600, 36);
        text.text = "Press the button";
        text.FontSize = 26;

        var button = new GameObject("DemoButton", hud).AddComponent<UIButton>();
        button.Place(0.5f, 1, 0, -36, 240, 56);
        button.Color = ButtonColor;
        var label = new GameObject("Label", button.gameObject).AddComponent<UIText>();
        label.Stretch();
        label.text = "Click me";
        label.FontSize = 24;
        label.Color = new Color32(30, 20, 10);

        var help = new GameObject("Help", hud).AddComponent<UIText>();
        help.Place(0, 1, 16, -12, 420, 24);
        help.Align = TextAlign.Left;
        help.FontSize = 16;
        help.Color = new Color32(210, 210, 220);
        help.text = "Space: pause   1 / 2: 60 / 30 fps   F11: fullscreen";
        hud.AddComponent<Keys>();

        var counter = hud.AddComponent<ClickCounter>();
        counter.Label = text;
        // The call is bound to the counter by method name; nameof keeps the two together when
        // Clicked is renamed.
        button.onClick.Calls.Add(new BoundCall(counter, nameof(ClickCounter.Clicked)));
    }

    static void AddRenderer(GameObject obj, PrimitiveShape shape, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.material = material;
    }

    /// <summary>Walks between <see cref="A"/> and <see cref="B"/> and tells the animator whether it moves.</summary>
    public sealed class Walker : Behaviour
    {
        public Vector3 A, B;
        public bool TowardsB;
        NavMeshAgent? agent;
        Animator? animator;
        /// <summary>
        /// The state last sent to the animator, so that Update sends the flags only when it
        /// changes.
        /// </summary>
        bool moving;

        protected internal override void Awake()
        {
            agent = GetComponent<NavMeshAgent>();
            animator = GetComponent<Animator>();
        }

        protected internal override void Start()
        {
            // A, B and TowardsB must be set by now, as the first destination is chosen from them.
            agent?.SetDestination(TowardsB ? B : A);
            animator?.SetBool("IsIdle", true);
        }

        protected internal override void Update()
        {
            if (agent == null) return;
            // Arrival allows 0.05 beyond the stopping distance, so with 0.2 the walker turns round
            // at 0.25 or less, without having to reach the exact point.
            if (agent.remainingDistance <= agent.stoppingDistance + 0.05f)
            {
                TowardsB = !TowardsB;
                agent.SetDestination(TowardsB ? B : A);
            }
            // Compares squared speed, so the limit is 0.1 units per second; slower drift counts as
            // standing.
            bool now = agent.velocity.LengthSquared() > 0.01f;
            // Comes after the steering, so a walker without an animator still goes back and forth.
            if (now == moving || animator == null) return;
            moving = now;
            animator.SetBool("IsIdle", !moving);
            animator.SetBool("IsMoving", moving);
        }
    }

    /// <summary>Takes a knock every two seconds (a hit flash and a shorter health bar), healing when empty.</summary>
    public sealed class Bruises : Behaviour
    {
        public UISlider? Bar;
        Animator? animator;

        protected internal override void Awake() => animator = GetComponent<Animator>();

        protected internal override void Start() => StartRoutine(Knocks());

        /// <summary>
        /// Never ends by itself: each pass waits two seconds, then deals one knock.
        /// </summary>
        IEnumerator Knocks()
        {
            var wait = new WaitForSeconds(2f);
            while (true)
            {
                yield return wait;
                // From 1 the bar goes 0.8, 0.6, 0.4, 0.2, 0, and the sixth knock refills it. The
                // limit of 0.15 lies between the last two steps, so float rounding cannot add or
                // drop a knock.
                if (Bar != null) Bar.value = Bar.value <= 0.15f ? 1f : Bar.value - 0.2f;
                animator?.SetBool("TookDamage", true);
                animator?.SetBool("TookDamage", false);
            }
        }
    }

    /// <summary>Space pauses and resumes game time; 1 and 2 pick the high (60) and medium (30) frame rate.</summary>
    public sealed class Keys : Behaviour
    {
        protected internal override void Update()
        {
            // Resuming sets the scale to 1, whatever nonzero value it had before the pause.
            if (Input.GetKeyDown(Key.Space)) Time.timeScale = Time.timeScale == 0 ? 1 : 0;
            if (Input.GetKeyDown(Key.Alpha1)) Application.targetFrameRate = 60;
            if (Input.GetKeyDown(Key.Alpha2)) Application.targetFrameRate = 30;
        }
    }

    /// <summary>Counts the button's clicks in its label.</summary>
    public sealed class ClickCounter : Behaviour
    {
        public UIText? Label;
        int clicks;

        public void Clicked()
        {
            clicks++;
            // The first click gives "Clicked once", the second "Clicked 2 times".
            if (Label != null) Label.text = clicks == 1 ? "Clicked once" : "Clicked " + clicks + " times";
        }
    }
}
