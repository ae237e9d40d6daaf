/*
 * Plays out visits to a scene that holds the rating prompt and checks on which one its panel
 * appears. Visit loads a new scene, runs a frame and reloads the preference store, so the stored
 * count and the RatedGame flag are what link one visit to the next. Tests that need the panel at
 * once store a count of 1 first.
 */
using CapitalSiege.AudioAds;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Audio;

/// <summary>The rating prompt: visits counted in the preference store, one showing, the store link.</summary>
public sealed class RateGameTests : AudioFixture
{
    /// <summary>One visit of a scene holding the prompt; answers whether the panel showed.</summary>
    RateGame Visit(int visitsBeforeActive = 16, bool debug = false)
    {
        RateGame rate = null!;
        Host.Load(scene =>
        {
            var panel = scene.CreateObject("RateGamePanel");
            // Hidden before the prompt runs, so a panel found active was shown by the prompt.
            panel.SetActive(false);
            rate = scene.CreateObject("RateGame").Add(new RateGame { RateGamePanel = panel, VisitsBeforeActive = visitsBeforeActive, debug = debug });
        });
        Host.RunFrames(1);
        Restart();
        return rate;
    }

    [Fact]
    public void With_the_default_the_panel_shows_at_the_seventeenth_visit_and_never_again()
    {
        // The first visit leaves 16 to go and later ones take one off: visit 2 leaves 15, visit 16
        // leaves 1, visit 17 reaches 0 and shows the panel.
        for (int visit = 1; visit <= 16; visit++)
            Assert.False(Visit().RateGamePanel!.ActiveSelf, "visit " + visit);
        Assert.True(Visit().RateGamePanel!.ActiveSelf);
        // The flag is set by the showing alone, with no button pressed, and it keeps the next five
        // visits quiet.
        Assert.Equal(1, PlayerPrefs.GetInt(PreferenceKeys.RatedGame));
        for (int visit = 0; visit < 5; visit++) Assert.False(Visit().RateGamePanel!.ActiveSelf);
    }

    [Fact]
    public void One_visit_left_shows_it_on_the_next()
    {
        PlayerPrefs.SetInt(PreferenceKeys.RateGameVisitsLeft, 1);
        Assert.True(Visit().RateGamePanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(int.MinValue, true)]
    [InlineData(-5, true)]
    [InlineData(int.MaxValue, false)]
    public void A_count_stored_out_of_range_reads_as_the_nearest_and_never_wraps(int stored, bool shows)
    {
        // Written straight into the file, then reloaded, as a damaged or edited store would
        // arrive. Taking one from int.MinValue would wrap to int.MaxValue and put the panel off
        // for good.
        File.WriteAllText(Path.Combine(GameFiles.ConfigPath, "prefs.txt"), PreferenceKeys.RateGameVisitsLeft + "=" + stored + "\n");
        Restart();
        Assert.Equal(shows, Visit().RateGamePanel!.ActiveSelf);
        Assert.Single(Log.Lines, l => l.Text.StartsWith("Preference RateGameVisitsLeft=", StringComparison.Ordinal));
        if (shows) return;
        // Too many visits left reads as the scene's count: the panel still comes, after that many visits.
        Assert.Equal(15, PlayerPrefs.GetInt(PreferenceKeys.RateGameVisitsLeft));
        // The visit above took the count from 16 to 15; fourteen more bring it to 1, and the next
        // shows the panel.
        for (int visit = 1; visit < 15; visit++) Assert.False(Visit().RateGamePanel!.ActiveSelf, "visit " + visit);
        Assert.True(Visit().RateGamePanel!.ActiveSelf);
    }

    [Fact]
    public void The_counting_is_logged_when_asked()
    {
        Visit(debug: true);
        // The second visit is the one that takes 16 down to 15, the number looked for below.
        Visit(debug: true);
        Assert.True(Log.Contains("Game has not been rated!"));
        Assert.True(Log.Contains("Reducing rategamevisitsleft"));
        Assert.True(Log.Contains("15 times left before asked"));
    }

    [Fact]
    public void The_button_opens_the_store_link_or_says_nothing_opens_it_and_closes()
    {
        PlayerPrefs.SetInt(PreferenceKeys.RateGameVisitsLeft, 1);
        var rate = Visit();
        rate.RateTheGame();

        // The link is recorded even though nothing here can open it, and the panel closes all the
        // same.
        Assert.Equal("market://details?id=" + Application.productName, Application.OpenedLinks[^1]);
        Assert.Single(Log.Lines, l => l.Text.StartsWith("Nothing on this computer opens market://", StringComparison.Ordinal));
        Assert.False(rate.RateGamePanel!.ActiveSelf);
    }
}
