/*
 * Tests ADManager and ADButton against a scripted ad service on a headless host. The Scene helper
 * loads a scene with one manager and two rewards, installs the service and runs a frame; a test
 * then calls ShowAD, runs more frames for the result to arrive, and reads the counter and the time
 * scale. Service settings such as Ready and Supported are changed before Scene where the start-up
 * itself is under test.
 */
using CapitalSiege.AudioAds;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Audio;

/// <summary>Counts the rewards it is paid.</summary>
sealed class RewardCounter : Behaviour
{
    /// <summary>
    /// Kept apart so a test can tell which reward was paid: the first reward calls Pay, the second
    /// PayOther.
    /// </summary>
    public int Paid, Other;
    public void Pay() => Paid++;
    public void PayOther() => Other++;
}

public sealed class ADManagerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the host and service start
    /// afresh every time.
    /// </summary>
    readonly HeadlessHost host = new(seed: 3);
    readonly ScriptedAdService service = new() { Ready = true };

    (ADManager Ads, RewardCounter Counter) Scene(bool withRewardAction = true, Action<Scene>? extra = null)
    {
        RewardCounter counter = null!;
        ADManager ads = null!;
        host.Load(scene =>
        {
            // Created before the rewards because their bound calls need the counter as target.
            counter = scene.CreateObject("Counter").Add(new RewardCounter());
            ads = new ADManager { gameId = "1234567", TestMode = true };
            var first = new ADManager.ADReward();
            if (withRewardAction)
            {
                first.OnAdWatched = new EditorAction();
                first.OnAdWatched.Calls.Add(new BoundCall(counter, nameof(RewardCounter.Pay)));
            }
            var second = new ADManager.ADReward { OnAdWatched = new EditorAction() };
            second.OnAdWatched.Calls.Add(new BoundCall(counter, nameof(RewardCounter.PayOther)));
            ads.Rewards.Add(first);
            ads.Rewards.Add(second);
            scene.CreateObject("ADManager").Add(ads);
            // Runs last, so objects a test adds come after the main manager and can already find
            // the counter.
            extra?.Invoke(scene);
        });
        // Installed before the first frame is run, so the manager can set itself up with this
        // service in that frame.
        RewardedAds.Use(service);
        host.RunFrames(1);
        return (ads, counter);
    }

    [Theory]
    // result, reward asked for, rewards paid (first, second)
    [InlineData(AdShowResult.Finished, 0, 1, 0)]
    [InlineData(AdShowResult.Finished, 1, 0, 1)]
    [InlineData(AdShowResult.Skipped, 0, 0, 0)]
    [InlineData(AdShowResult.Failed, 0, 0, 0)]
    [InlineData(AdShowResult.Finished, 2, 0, 0)]
    [InlineData(AdShowResult.Finished, -1, 0, 0)]
    public void A_show_freezes_time_and_its_end_pays_only_a_finished_view_of_an_existing_reward(AdShowResult result, int reward, int first, int second)
    {
        // Rewards 2 and -1 lie just outside the list of two, so even a finished view must pay
        // nothing for them.
        var (ads, counter) = Scene();
        Assert.True(service.IsInitialized);
        Assert.Equal(("1234567", true), (service.GameId, service.TestMode));
        service.Results.Enqueue(result);
        ads.ShowAD(reward);
        // Checked before any frame runs, which shows that ShowAD itself stops time; the result is
        // only looked for after the frames below.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ads.IsShowing);
        host.RunFrames(2);
        Assert.Equal((first, second), (counter.Paid, counter.Other));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ads.IsShowing);
    }

    [Fact]
    public void A_finished_view_for_a_reward_without_an_action_pays_nothing_and_gives_time_back()
    {
        var (ads, counter) = Scene(withRewardAction: false);
        ads.ShowAD(0);
        host.RunFrames(2);
        Assert.Equal((0, 0), (counter.Paid, counter.Other));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Only_the_shared_manager_listens_and_pays_and_only_for_a_show_it_started()
    {
        ADManager second = null!;
        var (ads, counter) = Scene(extra: s =>
        {
            // Added after the main manager, so it does not become the shared instance. Its reward
            // pays into Other, so a wrong payment from it would show up there.
            second = new ADManager();
            var reward = new ADManager.ADReward { OnAdWatched = new EditorAction() };
            reward.OnAdWatched.Calls.Add(new BoundCall(s.Find("Counter")!.GetComponent<RewardCounter>()!, nameof(RewardCounter.PayOther)));
            second.Rewards.Add(reward);
            s.CreateObject("SecondADManager").Add(second);
        });
        Assert.Same(ads, ADManager.instance);
        Assert.False(second.IsAdReady());
        second.ShowAD(0); // not set up: no show, and time is not frozen for nothing
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(service.Shown);

        ads.ShowAD(0);
        host.RunFrames(2);
        // No result was queued, and the payment shows that the service then reports a finished
        // view.
        Assert.Equal((1, 0), (counter.Paid, counter.Other));

        // A result nobody asked for pays nothing.
        ads.OnAdFinished(RewardedAds.RewardedVideoPlacement, AdShowResult.Finished);
        // Still 1 from the show above: calling the handler directly, with no show under way, adds
        // nothing.
        Assert.Equal(1, counter.Paid);
    }

    [Fact]
    public void On_an_unsupported_platform_nothing_is_ready_and_a_show_does_nothing()
    {
        // Has to come before Scene, where the manager would otherwise initialise the service.
        service.Supported = false;
        var (ads, counter) = Scene();
        Assert.False(service.IsInitialized);
        Assert.False(ads.IsAdReady());
        ads.ShowAD(0);
        Assert.Equal(1f, Time.timeScale);
        host.RunFrames(3);
        Assert.Equal(0, counter.Paid);
        Assert.Empty(service.Shown);
    }

    [Fact]
    public void An_ad_button_started_without_a_ready_video_hides_for_good()
    {
        service.Ready = false;
        GameObject button = null!;
        Scene(extra: s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.Add(new UICanvas());
            button = new GameObject("WatchButton", canvas);
            button.Add(new UIButton());
            button.Add(new ADButton());
        });
        Assert.False(button.ActiveSelf);
        // A video becoming ready later must not bring the button back, so several frames pass
        // before the second check.
        service.Ready = true;
        host.RunFrames(5);
        Assert.False(button.ActiveSelf);

        // Loads a new scene while the service is ready. The new button is the control case: it
        // stays visible, so the hiding above came from the missing video.
        var (_, _) = Scene(extra: s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.Add(new UICanvas());
            button = new GameObject("WatchButton", canvas);
            button.Add(new UIButton());
            button.Add(new ADButton());
        });
        Assert.True(button.ActiveSelf);
    }
}
