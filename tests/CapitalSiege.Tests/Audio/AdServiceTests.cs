/*
 * Checks the rewarded-ad services through the callbacks a listener records. LoadListenerScene
 * builds a scene with a listener and a game button, makes the service the shared one in
 * RewardedAds, then registers the listener and initializes, in that order. Each test calls Show
 * and steps the headless host by hand, because a result comes from a later frame, a click or a
 * scene change and not from inside Show. OverlayAdService plays a timed video on a canvas of its
 * own, while ScriptedAdService answers from a queue of results.
 */
using System.Numerics;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Audio;

/// <summary>Writes down every callback it gets, in order.</summary>
sealed class AdListener : Behaviour, IRewardedAdListener
{
    public readonly List<string> Calls = new();
    public readonly List<AdShowResult> Results = new();
    public void OnAdReady(string placementId) => Calls.Add("ready " + placementId);
    public void OnAdError(string message) => Calls.Add("error");
    public void OnAdStarted(string placementId) => Calls.Add("started " + placementId);
    public void OnAdFinished(string placementId, AdShowResult result)
    {
        // The result is written as its number, so a finished video reads "finished rewardedVideo
        // 2" in the strings compared below.
        Calls.Add("finished " + placementId + " " + (int)result);
        Results.Add(result);
    }
}

/// <summary>A listener that is not a scene behaviour (lives on across scenes).</summary>
sealed class PlainAdListener : IRewardedAdListener
{
    public readonly List<AdShowResult> Results = new();
    public void OnAdReady(string placementId) { }
    public void OnAdError(string message) { }
    public void OnAdStarted(string placementId) { }
    public void OnAdFinished(string placementId, AdShowResult result) => Results.Add(result);
}

public sealed class AdServiceTests
{
    const string Placement = RewardedAds.RewardedVideoPlacement;
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so each one starts with its own
    /// host.
    /// </summary>
    readonly HeadlessHost host = new(seed: 3);

    AdListener LoadListenerScene(IRewardedAdService service)
    {
        AdListener listener = null!;
        host.Load(scene =>
        {
            listener = scene.CreateObject("Listener").Add(new AdListener());
            var canvas = scene.CreateObject("GameCanvas");
            canvas.Add(new UICanvas());
            var game = new GameObject("GameButton", canvas).Add(new UIButton());
            // Stretched over the canvas so that a click in the middle of the screen would reach it
            // if nothing lay on top.
            game.Stretch();
            game.onClick.AddListener(() => listener.Calls.Add("game clicked"));
        });
        host.RunFrames(1);
        RewardedAds.Use(service);
        // Must come before Initialize: the ready callback is raised during it, and a listener
        // added later would miss the first entry in Calls.
        service.AddListener(listener);
        service.Initialize("1234567", testMode: true);
        return listener;
    }

    [Fact]
    public void HeadlessHostStartsWithAScriptedServiceThatHasNoVideo()
    {
        // IsType checks the exact type and hands back the cast object. Supported and ready are
        // separate answers: a service can be supported with no video to show.
        var scripted = Assert.IsType<ScriptedAdService>(RewardedAds.Service);
        Assert.False(scripted.IsReady(Placement));
        Assert.True(scripted.IsSupported);
    }

    [Fact]
    public void OverlayVideoFinishesAfterFiveSecondsOfRealTimeWhileGameTimeIsFrozen()
    {
        var service = new OverlayAdService();
        var listener = LoadListenerScene(service);
        Assert.Equal(new[] { "ready rewardedVideo" }, listener.Calls);
        Assert.True(service.IsReady(Placement));

        service.Show(Placement);
        // Freezes game time, so whatever moves the countdown from here on must be real time.
        Time.timeScale = 0;
        Assert.False(service.IsReady(Placement));
        Assert.Equal(AdOverlay.SortOrder, host.Scene.Find("AdOverlay")!.GetComponent<UICanvas>()!.SortOrder);

        // 4.9 s and then 0.2 s more bracket the five-second end: no result at 4.9, exactly one by
        // 5.1.
        host.RunSeconds(4.9f);
        Assert.Empty(listener.Results);
        Assert.NotEqual("Reward in 5", host.Scene.Find("AdCountdown")!.GetComponent<UIText>()!.text);

        host.RunSeconds(0.2f);
        Assert.Equal(new[] { AdShowResult.Finished }, listener.Results);
        // The end of one video is reported before the next is announced as ready, so a listener
        // that shows again on ready has already had its result.
        Assert.Equal("finished rewardedVideo 2", listener.Calls[^2]);
        Assert.Equal("ready rewardedVideo", listener.Calls[^1]);
        // The overlay object is looked for only after one more frame, since the result can arrive
        // before the object has left the scene.
        host.RunFrames(1);
        Assert.Null(host.Scene.Find("AdOverlay"));
        Assert.True(service.IsReady(Placement));
    }

    [Fact]
    public void SkipEndsWithSkippedAndTheOverlaySwallowsClicksMeantForTheGame()
    {
        var service = new OverlayAdService();
        var listener = LoadListenerScene(service);
        service.Show(Placement);
        Time.timeScale = 0;
        host.RunFrames(30);

        // Click answers true because the overlay took it; the missing "game clicked" entry shows
        // that the button underneath did not.
        Assert.True(host.Scene.UI.Click(new Vector2(640, 360)));
        Assert.DoesNotContain("game clicked", listener.Calls);
        Assert.Empty(listener.Results);

        Assert.True(host.Scene.UI.ClickNamed("Skip"));
        Assert.Equal(new[] { AdShowResult.Skipped }, listener.Results);
        // Runs past the five seconds the video would have lasted, so a countdown still alive after
        // the skip would add a second result.
        host.RunSeconds(6);
        Assert.Single(listener.Results);
    }

    // A show that cannot play still answers once, with failed, and never from inside Show.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ShowThatCannotPlayFailsOnTheNextFrame(bool initialize, bool alreadyShowing)
    {
        var service = new OverlayAdService();
        AdListener listener;
        if (initialize) listener = LoadListenerScene(service);
        else
        {
            // The uninitialized case: the helper initializes another service, and the one under
            // test only gets the listener, so its Show has nothing to play.
            listener = LoadListenerScene(new ScriptedAdService());
            service.AddListener(listener);
        }
        if (alreadyShowing) service.Show(Placement);

        // In the second case this is a show on top of a running video. The error callback comes
        // inside the call, the result only with the frames below, and the first video is still
        // playing then, so the single Failed belongs to this call.
        service.Show(Placement);
        Assert.Contains("error", listener.Calls);
        Assert.Empty(listener.Results);
        host.RunFrames(2);
        Assert.Equal(new[] { AdShowResult.Failed }, listener.Results);
    }

    [Fact]
    public void SceneChangeDuringAVideoStillReportsItsEnd()
    {
        var service = new OverlayAdService();
        var listener = LoadListenerScene(service);
        // The scene's own listener goes away with its scene, so one outside the scene is needed to
        // see the result.
        var outside = new PlainAdListener();
        service.AddListener(outside);
        service.Show(Placement);
        host.RunFrames(10);

        // Loading ends the video by itself: Failed is there and the service is ready again without
        // another frame being run.
        host.Load(scene => scene.CreateObject("Next"));

        Assert.Equal(new[] { AdShowResult.Failed }, outside.Results);
        Assert.True(service.IsReady(Placement));
    }

    [Theory]
    [InlineData(new[] { AdShowResult.Finished })]
    [InlineData(new[] { AdShowResult.Skipped, AdShowResult.Failed, AdShowResult.Finished })]
    public void ScriptedResultsReachTheListenerInOrderOnTheNextFrame(AdShowResult[] queued)
    {
        var service = new ScriptedAdService { Ready = true };
        foreach (var r in queued) service.Results.Enqueue(r);
        var listener = LoadListenerScene(service);
        Assert.Equal(("1234567", true), (service.GameId, service.TestMode));

        foreach (var _ in queued)
        {
            service.Show(Placement);
            // Started is raised inside Show, so it is the last entry before any frame has run.
            Assert.Equal("started rewardedVideo", listener.Calls[^1]);
            host.RunFrames(1);
        }
        // One show more than there are queued results, which makes the service fall back to
        // DefaultResult. With three queued, the listener gets four results and Shown holds four
        // entries.
        service.Show(Placement);
        host.RunFrames(1);

        Assert.Equal([.. queued, service.DefaultResult], listener.Results);
        Assert.Equal(queued.Length + 1, service.Shown.Count);
    }

    [Fact]
    public void ScriptedFlagsAndDestroyedListeners()
    {
        var service = new ScriptedAdService { Supported = false };
        var listener = LoadListenerScene(service);
        Assert.False(service.IsSupported);
        Assert.False(service.IsReady(Placement));
        // IsReady follows the Ready flag alone: it turns true here although Supported is still
        // false.
        service.Ready = true;
        Assert.True(service.IsReady(Placement));

        // The listener is destroyed but not unregistered, so the service still knows it when Show
        // is called and must not deliver to it.
        Platform.Engine.Destroy(listener.gameObject);
        host.RunFrames(1);
        service.Show(Placement);
        host.RunFrames(2);
        Assert.Empty(listener.Results);
    }
}
