/*
 * Checks in process, with a headless host and no window, that Engine.Shutdown gives the loaded
 * scene's behaviours their closing steps. Each test builds a small scene, runs frames so its
 * behaviours come alive, then shuts the engine down. Steps records its callbacks in a list the
 * test owns, so the list's order is the order in which they ran.
 */
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using Xunit;

namespace CapitalSiege.Tests.Desktop;

/// <summary>Closing the window unloads the scene, so "when disabled" and "when destroyed" steps (saves) still run.</summary>
public sealed class EngineShutdownTests
{
    sealed class Steps : Behaviour
    {
        /// <summary>
        /// Must be set where the behaviour is created, since both callbacks write to it.
        /// </summary>
        public List<string> Seen = null!;
        protected internal override void OnDisable() => Seen.Add(name + " disabled");
        protected internal override void OnDestroy() => Seen.Add(name + " destroyed");
    }

    sealed class Broken : Behaviour
    {
        protected internal override void OnDisable() => throw new InvalidOperationException("broken on disable");
        protected internal override void OnDestroy() => throw new InvalidOperationException("broken on destroy");
    }

    [Fact]
    public void ShutdownAfterACrashRunsEveryOtherBehavioursStepsAndReportsWhatThrew()
    {
        var seen = new List<string>();
        var errors = new List<Exception>();
        var host = new HeadlessHost();
        DemoScene.Register();
        host.Load(scene =>
        {
            scene.CreateObject("Broken").Add(new Broken());
            scene.CreateObject("Store").Add(new Steps { Seen = seen });
        });
        host.RunFrames(1);

        Engine.Shutdown(errors.Add);

        Assert.Equal(new[] { "Store disabled", "Store destroyed" }, seen);
        // Two messages from one behaviour: throwing in OnDisable does not cancel its OnDestroy.
        Assert.Equal(new[] { "broken on disable", "broken on destroy" }, errors.Select(e => e.Message));
        Assert.Null(Engine.Scene);
    }

    [Fact]
    public void ShutdownDisablesThenDestroysEveryLiveBehaviourOnceAndDropsAPendingLoad()
    {
        var seen = new List<string>();
        var host = new HeadlessHost();
        DemoScene.Register();
        host.Load(scene =>
        {
            scene.CreateObject("A").Add(new Steps { Seen = seen });
            var hidden = scene.CreateObject("Hidden");
            hidden.Add(new Steps { Seen = seen });
            hidden.SetActive(false);
            var gone = scene.CreateObject("Gone");
            gone.Add(new Steps { Seen = seen });
            Engine.Destroy(gone);
        });
        host.RunFrames(2);
        // Drops whatever the two frames logged, such as the steps of Gone, so that only entries
        // made by Shutdown are compared.
        seen.Clear();
        SceneManager.LoadScene(DemoScene.Name);

        Engine.Shutdown();

        // Never-created behaviours (on an inactive object) have nothing to undo; destroyed ones were done before.
        Assert.Equal(new[] { "A disabled", "A destroyed" }, seen);
        Assert.Null(Engine.Scene);
        // A load still queued would be carried out by a later step; the scene staying null shows
        // that the request was dropped.
        Engine.Step(1f / 60);
        Assert.Null(Engine.Scene);
    }
}
