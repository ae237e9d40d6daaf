using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>
/// The game's side of the rewarded-video service: whether a video is ready, and a show with the game frozen that
/// pays the reward asked for when the video was watched to its end. One shared manager listens to the service.
/// </summary>
public sealed class ADManager : Behaviour, IAdManager, IRewardedAdListener
{
    /// <summary>A reward: the action run when a video shown for it was watched to the end.</summary>
    public sealed class ADReward
    {
        public EditorAction? OnAdWatched;
    }

    static readonly WorldLocal<ADManager> shared = new();

    static ADManager? instance_
    {
        get => shared.Value;
        set => shared.Value = value;
    }

    /// <summary>The live shared manager, or null.</summary>
    public static ADManager? instance => instance_.IsAlive() ? instance_ : null;

    public bool TestMode;
    /// <summary>The service's identifier of the game.</summary>
    public string gameId = "";
    public string placementId = RewardedAds.RewardedVideoPlacement;
    int RewardID;
    public List<ADReward> Rewards = new();

    // Set up with the service (the shared manager on a supported platform), and a show of ours on screen.
    bool setUp;
    bool showing;

    /// <summary>A video this manager asked for is on screen (the game is frozen meanwhile).</summary>
    public bool IsShowing => showing;

    protected internal override void Awake()
    {
        if (instance == null) instance_ = this;
    }

    protected internal override void Start()
    {
        // Only the shared manager listens: a second one would be told of every video and pay its own reward for it.
        if (instance != this) return;
        var service = RewardedAds.Service;
        if (!service.IsSupported) return;
        service.AddListener(this);
        service.Initialize(gameId, TestMode);
        setUp = true;
    }

    /// <summary>Whether a video can be shown now; never without the service set up, since a show would then do nothing.</summary>
    public bool IsAdReady() => setUp && !showing && RewardedAds.Service.IsReady(placementId);

    /// <summary>Shows a video and freezes the game until it ends; a finished view pays reward <paramref name="rewardID"/>.</summary>
    public void ShowAD(int rewardID)
    {
        // Without the service nothing would ever end the show, and time would stay frozen for good.
        if (!setUp || showing) return;
        RewardID = rewardID;
        showing = true;
        RewardedAds.Service.Show(placementId);
        Time.timeScale = 0f;
    }

    public void OnAdReady(string placementId) { }

    public void OnAdError(string message) { }

    public void OnAdStarted(string placementId) { }

    /// <summary>
    /// The end of a show: a finished view runs the asked reward (none for an index outside the list); time comes
    /// back in every case. A result for a show this manager did not start is not ours to pay.
    /// </summary>
    public void OnAdFinished(string placementId, AdShowResult result)
    {
        if (!showing) return;
        showing = false;
        if (result == AdShowResult.Finished && RewardID >= 0 && RewardID < Rewards.Count) Rewards[RewardID]?.OnAdWatched?.Invoke();
        Time.timeScale = 1f;
    }

    protected internal override void OnDestroy()
    {
        RewardedAds.Service.RemoveListener(this);
        if (showing) Time.timeScale = 1f;
    }
}
