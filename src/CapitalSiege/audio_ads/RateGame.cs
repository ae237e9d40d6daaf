using System.Globalization;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>
/// Asks the player to rate the game once, after a number of visits to its scene. The counters live in the platform
/// preference store, shared by every save slot; once the panel has shown it never counts or shows again.
/// </summary>
public sealed class RateGame : Behaviour
{
    public GameObject? RateGamePanel;
    /// <summary>Visits before the panel shows; during a visit, the visits still left.</summary>
    public int VisitsBeforeActive = 16;
    public bool debug;

    /// <summary>The store page this game would have on a phone.</summary>
    public static string StoreLink => "market://details?id=" + Application.productName;

    protected internal override void Start()
    {
        if (PlayerPrefs.HasKey(PreferenceKeys.RatedGame)) return;
        if (debug) Log.Info("Game has not been rated!");
        if (PlayerPrefs.HasKey(PreferenceKeys.RateGameVisitsLeft))
        {
            if (debug) Log.Info("Reducing rategamevisitsleft");
            // Read within [0, the scene's count]: a stray value can neither wrap past the lowest integer nor put the
            // panel off for ever.
            VisitsBeforeActive = PlayerPrefs.GetInt(PreferenceKeys.RateGameVisitsLeft, 0, Math.Max(0, VisitsBeforeActive)) - 1;
            PlayerPrefs.SetInt(PreferenceKeys.RateGameVisitsLeft, VisitsBeforeActive);
        }
        else PlayerPrefs.SetInt(PreferenceKeys.RateGameVisitsLeft, VisitsBeforeActive);
        if (debug) Log.Info(VisitsBeforeActive.ToString(CultureInfo.InvariantCulture) + " times left before asked");
        if (VisitsBeforeActive <= 0)
        {
            if (RateGamePanel.IsAlive()) RateGamePanel!.SetActive(true);
            PlayerPrefs.SetInt(PreferenceKeys.RatedGame, 1);
        }
    }

    /// <summary>The panel's button: opens the store page; where nothing opens it (a desktop), says so in one line. The panel closes.</summary>
    public void RateTheGame()
    {
        string link = StoreLink;
        if (!Application.OpenURL(link)) Log.Info("Nothing on this computer opens " + link);
        if (RateGamePanel.IsAlive()) RateGamePanel!.SetActive(false);
    }
}
