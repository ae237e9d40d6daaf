namespace CapitalSiege.Platform;

/// <summary>How a rewarded video ended.</summary>
public enum AdShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>What the ad service calls back. A listener that is a destroyed behaviour is no longer called.</summary>
public interface IRewardedAdListener
{
    void OnAdReady(string placementId);
    void OnAdError(string message);
    void OnAdStarted(string placementId);
    void OnAdFinished(string placementId, AdShowResult result);
}

/// <summary>
/// A rewarded-video ad service. The finished callback comes once for every <see cref="Show"/>, and never from
/// inside <see cref="Show"/> itself (at the earliest on the next frame), so a caller may freeze time after asking.
/// </summary>
public interface IRewardedAdService
{
    bool IsSupported { get; }
    bool IsInitialized { get; }
    void AddListener(IRewardedAdListener listener);
    void RemoveListener(IRewardedAdListener listener);
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placementId);
    void Show(string placementId);
}
