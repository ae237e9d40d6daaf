namespace CapitalSiege.Platform;

/// <summary>Listener bookkeeping and callbacks shared by the ad services.</summary>
public abstract class AdServiceBase : IRewardedAdService
{
    readonly List<IRewardedAdListener> listeners = new();

    public virtual bool IsSupported => true;
    public bool IsInitialized { get; protected set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }

    public void AddListener(IRewardedAdListener listener)
    {
        // Listeners of scenes that are gone are dropped here, so scene after scene does not grow the list.
        listeners.RemoveAll(static l => l is Behaviour b && !b.IsAlive());
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IRewardedAdListener listener) => listeners.Remove(listener);

    public virtual void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        IsInitialized = true;
        NotifyReady(RewardedAds.RewardedVideoPlacement);
    }

    public abstract bool IsReady(string placementId);

    public abstract void Show(string placementId);

    protected void NotifyReady(string placementId)
    {
        for (int i = 0; i < listeners.Count; i++) if (Live(listeners[i])) listeners[i].OnAdReady(placementId);
    }

    protected void NotifyError(string message)
    {
        for (int i = 0; i < listeners.Count; i++) if (Live(listeners[i])) listeners[i].OnAdError(message);
    }

    protected void NotifyStarted(string placementId)
    {
        for (int i = 0; i < listeners.Count; i++) if (Live(listeners[i])) listeners[i].OnAdStarted(placementId);
    }

    /// <summary>Delivers a show's result to every live listener.</summary>
    protected internal void Finish(string placementId, AdShowResult result)
    {
        for (int i = 0; i < listeners.Count; i++) if (Live(listeners[i])) listeners[i].OnAdFinished(placementId, result);
    }

    static bool Live(IRewardedAdListener l) => l is not Behaviour b || b.IsAlive();

    /// <summary>Hands a result over on the next frame through a small object in the running scene; at once without one.</summary>
    protected void FinishNextFrame(string placementId, AdShowResult result)
    {
        var scene = Engine.Scene;
        if (scene == null) { Finish(placementId, result); return; }
        var obj = scene.CreateObject("AdResult");
        obj.Add(new AdResultRelay(this, placementId, result));
    }
}
