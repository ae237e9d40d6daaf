/*
 * Checks what a scene owns by filling one, then loading another or destroying objects, and reading
 * the scene's own lists and properties. Frames are run between the steps so that behaviours start
 * and removals settle before anything is asserted. The last test covers layout instead: a
 * world-space canvas must ignore the screen size.
 */
using System.Numerics;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

/// <summary>The ground, camera, text focus, widget layout and drawn things belong to one scene and leave with it.</summary>
public class SceneStateTests
{
    [Fact]
    public void The_next_scene_starts_without_the_last_ones_ground_camera_focus_or_drawn_things()
    {
        var host = new HeadlessHost();
        UIInputField field = null!;
        var first = host.Load(s =>
        {
            s.NavMesh = new NavMesh(new Vector2(-5, -5), new Vector2(5, 5), new[] { new NavObstacle(Vector2.Zero, Vector2.One) });
            s.CreateObject("Camera").Add(new Camera());
            s.CreateObject("Box").Add(new MeshRenderer());
            var canvas = s.Canvas("Canvas");
            field = canvas.Field("Name", "", Placement.Center(0, 0, 200, 40));
        });
        host.RunFrames(1);
        field.Focus();
        // A size other than 1280 by 720, so that one carried over into the next scene would show.
        first.UI.Resize(new Vector2(1600, 720));
        // These checks prove the first scene really held a camera, a renderer, a canvas and a
        // focus; without them the null and empty checks below could pass for nothing.
        Assert.Same(first.MainCamera, first.FindObjectOfType<Camera>());
        Assert.Equal((1, 1), (first.Renderers.Count, first.Canvases.Count));
        Assert.Same(field, first.UI.Focused);

        var next = host.Load(s => s.CreateObject("Walker").Add(new NavMeshAgent { speed = 5 }));
        var agent = next.FindObjectOfType<NavMeshAgent>()!;
        agent.SetDestination(new Vector3(3, 0, 0));
        // At speed 5 the 3 units take about 0.6 seconds, so 60 frames leave time to arrive.
        host.RunFrames(60);

        Assert.Null(next.NavMesh);
        Assert.Null(next.MainCamera);
        Assert.Null(next.UI.Focused);
        Assert.Empty(next.Renderers);
        Assert.Empty(next.Canvases);
        Assert.Equal(new Vector2(1280, 720), next.UI.ScreenSize);
        // No ground: a straight line, through where the last scene's box stood.
        Assert.Equal(3f, agent.position.X, 0.01f);
        Assert.Equal(0f, agent.position.Z, 0.01f);
    }

    [Fact]
    public void Destroyed_renderers_and_canvases_leave_the_scenes_lists_and_its_camera_goes_with_its_object()
    {
        var host = new HeadlessHost();
        var scene = host.Load(s =>
        {
            s.CreateObject("Camera").Add(new Camera());
            s.CreateObject("Box").Add(new MeshRenderer());
            s.Canvas("Canvas");
        });
        host.RunFrames(1);

        Engine.Destroy(scene.Find("Camera"));
        Engine.Destroy(scene.Find("Box"));
        Engine.Destroy(scene.Find("Canvas"));
        host.RunFrames(1);

        Assert.Null(scene.MainCamera);
        Assert.Empty(scene.Renderers);
        Assert.Empty(scene.Canvases);
    }

    [Fact]
    public void A_world_space_canvas_lays_out_in_its_own_size_whatever_the_screen()
    {
        var host = new HeadlessHost();
        UISlider bar = null!;
        var scene = host.Load(s =>
        {
            var unit = s.CreateObject("Unit");
            var canvas = new GameObject("Bar", unit);
            canvas.Add(new UICanvas { WorldSpace = true, WorldSize = new Vector2(80, 10) });
            bar = canvas.Bar("Fill", Placement.Fill(1));
        });
        scene.UI.Resize(new Vector2(2000, 720));

        // Fill(1) keeps one unit free on each side of the 80 by 10 canvas, so the bar is 80 - 2 =
        // 78 wide and 10 - 2 = 8 high, and the 2000 wide screen plays no part.
        Assert.Equal(new UIRect(1, 1, 78, 8), scene.UI.RectOf(bar.gameObject));
    }
}
