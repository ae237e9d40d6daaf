/*
 * Pins the order in which the engine calls a behaviour's lifecycle methods, and how activation,
 * parenting, destruction and scene loading affect them. Most tests build a small scene in a
 * headless host, run frames one at a time and compare the shared event list with the exact
 * sequence expected. Recorder writes its calls to that list, Switcher runs an action in the middle
 * of a frame, and Switches keeps a list of its own. Setup steps log events too, so tests clear the
 * list just before the part they check.
 */
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

public class LifecycleTests
{
    /// <summary>
    /// Static so that the nested behaviours can reach it. xUnit runs the tests of one class one
    /// after another, so they don't mix their events, but a test must clear what an earlier one
    /// left.
    /// </summary>
    static readonly List<string> events = new();

    sealed class Recorder : Behaviour
    {
        public string Tag = "";
        public Func<Recorder, bool>? OnFirstUpdate;
        bool updatedOnce;

        protected internal override void Awake() => events.Add(Tag + ".Awake");
        protected internal override void Start() => events.Add(Tag + ".Start");
        protected internal override void Update()
        {
            events.Add(Tag + ".Update");
            // The flag is set before the call, so the hook runs at most once even if it throws.
            // Its bool result is ignored.
            if (!updatedOnce) { updatedOnce = true; OnFirstUpdate?.Invoke(this); }
        }
        protected internal override void LateUpdate() => events.Add(Tag + ".Late");
        protected internal override void OnDisable() => events.Add(Tag + ".Disable");
        protected internal override void OnDestroy() => events.Add(Tag + ".Destroy");
    }

    /// <summary>
    /// The tag is set in the initializer, before the behaviour is attached, because Awake may run
    /// during the attaching and already logs it.
    /// </summary>
    static Recorder Add(Scene scene, string tag) => scene.CreateObject(tag).Add(new Recorder { Tag = tag });

    // Runs what it is given in its next step.
    sealed class Switcher : Behaviour
    {
        public Action? Next;

        protected internal override void Update()
        {
            events.Add("Sw.Update");
            var next = Next;
            // Cleared before the call, so the action runs once and may itself set another for the
            // next frame.
            Next = null;
            next?.Invoke();
        }
    }

    [Fact]
    public void Whole_scene_is_created_before_any_first_frame_then_frames_run_in_order()
    {
        var host = new HeadlessHost();
        events.Clear();
        host.Load(s => { Add(s, "A"); Add(s, "B"); });
        // Loading alone wakes the behaviours; Start waits for the first frame. There each phase
        // runs over all behaviours before the next phase begins, so B.Start comes before A.Update.
        Assert.Equal(new[] { "A.Awake", "B.Awake" }, events);
        host.RunFrames(1);
        Assert.Equal(new[] { "A.Awake", "B.Awake", "A.Start", "B.Start", "A.Update", "B.Update", "A.Late", "B.Late" }, events);
    }

    [Fact]
    public void Behaviour_made_mid_frame_is_created_at_once_and_starts_before_its_own_first_frame()
    {
        var host = new HeadlessHost();
        events.Clear();
        host.Load(s =>
        {
            Add(s, "A").OnFirstUpdate = a => { a.gameObject.Add(new Recorder { Tag = "C" }); return true; };
        });
        host.RunFrames(1);
        // C wakes inside A's Update but gets no Start, Update or LateUpdate in this frame. Its
        // Start opens the next frame, ahead of even A's Update.
        Assert.Equal(new[] { "A.Awake", "A.Start", "A.Update", "C.Awake", "A.Late" }, events);
        events.Clear();
        host.RunFrames(1);
        Assert.Equal(new[] { "C.Start", "A.Update", "C.Update", "A.Late", "C.Late" }, events);
    }

    [Fact]
    public void A_step_sees_what_earlier_steps_of_the_frame_switched_on_or_off_and_objects_moved_under_inactive_ones()
    {
        var host = new HeadlessHost();
        events.Clear();
        Switcher? sw = null;
        Recorder? b = null, c = null, d = null;
        GameObject? shelf = null;
        host.Load(s =>
        {
            sw = s.CreateObject("Sw").Add(new Switcher());
            b = Add(s, "B");
            c = Add(s, "C");
            d = Add(s, "D");
            shelf = s.CreateObject("Shelf");
            shelf.SetActive(false);
        });
        host.RunFrames(1);
        // C is switched off itself, while D stays enabled and goes quiet only because its new
        // parent is inactive. Both log a Disable, which the clear below drops.
        c!.enabled = false;
        d!.gameObject.SetParent(shelf);
        events.Clear();

        // Sw was created first, so it updates before B and C, and its changes land while their
        // turns in this frame are still to come.
        sw!.Next = () => { b!.enabled = false; c.enabled = true; };
        host.RunFrames(1);
        // B loses its Update in the very frame it is disabled, and C gains one. C shows no second
        // Start, since it started in the first frame.
        Assert.Equal(new[] { "Sw.Update", "B.Disable", "C.Update", "C.Late" }, events);

        events.Clear();
        d.gameObject.SetParent(null);
        host.RunFrames(1);
        Assert.Equal(new[] { "Sw.Update", "C.Update", "D.Update", "C.Late", "D.Late" }, events);
    }

    [Fact]
    public void Loading_another_scene_disables_then_destroys_the_old_one_at_the_end_of_the_frame()
    {
        var host = new HeadlessHost();
        SceneManager.Register("LifecycleOther", s => Add(s, "N"));
        events.Clear();
        host.Load(s => { Add(s, "A"); Add(s, "B"); });
        host.RunFrames(1);
        events.Clear();
        // Only requests the change: nothing is logged until the frame runs, and the old scene
        // still gets its full Update and LateUpdate in it. All its behaviours are then disabled
        // before the first is destroyed, and only after that does the new scene wake.
        SceneManager.LoadScene("LifecycleOther");
        Assert.Empty(events);
        host.RunFrames(1);
        Assert.Equal(new[] { "A.Update", "B.Update", "A.Late", "B.Late", "A.Disable", "B.Disable", "A.Destroy", "B.Destroy", "N.Awake" }, events);
        Assert.Equal("LifecycleOther", Platform.Engine.Scene!.name);
    }

    [Fact]
    public void Object_created_inactive_is_created_when_first_activated_and_disabled_when_deactivated()
    {
        var host = new HeadlessHost();
        events.Clear();
        GameObject? sleeper = null;
        host.Load(s =>
        {
            sleeper = new GameObject("S");
            // Deactivated before the recorder is added and before the object joins the scene, so
            // there is no moment at which it could wake.
            sleeper.SetActive(false);
            sleeper.Add(new Recorder { Tag = "S" });
            s.Add(sleeper);
        });
        host.RunFrames(2);
        Assert.Empty(events);
        sleeper!.SetActive(true);
        Assert.Equal(new[] { "S.Awake" }, events);
        host.RunFrames(1);
        sleeper.SetActive(false);
        host.RunFrames(1);
        sleeper.SetActive(true);
        host.RunFrames(1);
        // Awake and Start appear once although the object was activated twice, and the frame run
        // while it was inactive adds nothing after S.Disable.
        Assert.Equal(new[] { "S.Awake", "S.Start", "S.Update", "S.Late", "S.Disable", "S.Update", "S.Late" }, events);
    }

    [Fact]
    public void Destroyed_objects_count_as_none_from_the_end_of_the_frame_with_their_children()
    {
        var host = new HeadlessHost();
        GameObject? parent = null, child = null;
        Recorder? onChild = null;
        host.Load(s =>
        {
            parent = s.CreateObject("P");
            child = new GameObject("C", parent);
            onChild = child.Add(new Recorder { Tag = "C" });
        });
        host.RunFrames(1);
        // Destruction is deferred: the parent still counts as alive until the next frame has run,
        // and then its child and the child's behaviour go with it.
        Platform.Engine.Destroy(parent);
        Assert.True(parent.IsAlive());
        host.RunFrames(1);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(onChild.IsAlive());
        // IsAlive can be called on a null reference and answers false, so callers need no null
        // check of their own.
        Assert.False(((GameObject?)null).IsAlive());
        Assert.Null(host.Scene.Find("C"));
    }
    /// <summary>
    /// Records only the enable and disable calls, in a list per instance, so the shared events play
    /// no part in the test below.
    /// </summary>
    sealed class Switches : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void OnEnable() => Seen.Add("enabled");
        protected internal override void OnDisable() => Seen.Add("disabled");
    }

    [Theory]
    [InlineData(true, false, "disabled")]   // active, moved under an inactive parent
    [InlineData(false, true, "enabled")]    // back under an active one
    [InlineData(true, true, "")]
    [InlineData(false, false, "")]
    public void Moving_under_a_parent_of_another_active_state_disables_or_enables(bool fromActive, bool toActive, string expected)
    {
        var host = new HeadlessHost();
        Switches moved = null!;
        GameObject from = null!, to = null!;
        host.Load(s =>
        {
            from = s.CreateObject("From");
            to = s.CreateObject("To");
            moved = new GameObject("Moved", s.CreateObject("Start")).Add(new Switches());
        });
        host.RunFrames(1);
        moved.gameObject.SetParent(from);
        from.SetActive(fromActive);
        to.SetActive(toActive);
        // Drops what the setup caused. With fromActive false, for example, deactivating From has
        // already disabled the moved object, and only the call made by the move itself should
        // count.
        moved.Seen.Clear();

        moved.gameObject.SetParent(to);

        // An empty string means no call at all: a move between parents of equal state must not
        // disable and enable the object again.
        Assert.Equal(expected, string.Join(",", moved.Seen));
    }

    [Fact]
    public void An_object_taken_from_its_parent_becomes_a_root_of_its_scene_and_a_root_given_one_is_not()
    {
        var host = new HeadlessHost();
        GameObject parent = null!, child = null!;
        host.Load(s =>
        {
            parent = s.CreateObject("Parent");
            child = new GameObject("Child", parent);
        });
        host.RunFrames(1);

        child.SetParent(null, keepWorld: true);
        Assert.Contains(child, host.Scene.Roots);
        Assert.Same(child, host.Scene.Find("Child"));
        child.SetParent(parent);
        Assert.DoesNotContain(child, host.Scene.Roots);
        // Single also fails on a duplicate, so this shows that the parent is still listed exactly
        // once after the child has left and come back.
        Assert.Single(host.Scene.Roots, o => o == parent);
    }

    [Fact]
    public void Adding_a_root_already_in_the_scene_registers_its_behaviours_once()
    {
        var host = new HeadlessHost();
        GameObject root = null!;
        host.Load(s => root = Add(s, "Twice").gameObject);
        host.RunFrames(1);

        // CreateObject already put this root in the scene. A second registration would show below
        // as a doubled Twice.Update and Twice.Late in one frame.
        host.Scene.Add(root);
        events.Clear();
        host.RunFrames(1);

        Assert.Equal(new[] { "Twice.Update", "Twice.Late" }, events);
        Assert.Single(host.Scene.Roots, o => o == root);
    }
}
