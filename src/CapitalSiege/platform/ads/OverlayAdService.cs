namespace CapitalSiege.Platform;

/// <summary>
/// The game's own stand-in for a rewarded-video network: ready once initialised, and a show plays a short
/// "video" overlay on real time (the game is frozen meanwhile) that ends finished, or skipped by its button.
/// </summary>
public sealed class OverlayAdService : AdServiceBase
{
    /// <summary>Seconds of real time a video runs.</summary>
    public float VideoSeconds = 5f;

    AdOverlay? showing;

    public bool IsShowing => showing.IsAlive();

    public override bool IsReady(string placementId) => IsInitialized && !IsShowing && placementId.Length > 0;

    public override void Show(string placementId)
    {
        var scene = Engine.Scene;
        if (!IsReady(placementId) || scene == null)
        {
            NotifyError(IsShowing ? "A video is already showing" : "No video is ready for " + placementId);
            FinishNextFrame(placementId, AdShowResult.Failed);
            return;
        }
        showing = AdOverlay.Create(scene, this, placementId, VideoSeconds);
        NotifyStarted(placementId);
    }

    /// <summary>The player skipped the showing video (after its end was told): a replay keeps the skip.</summary>
    public event Action? Skipped;

    /// <summary>Skips the showing video as its Skip button does (a replay doing the player's skip again).</summary>
    public void SkipShowing()
    {
        if (showing.IsAlive()) showing.Skip();
    }

    /// <summary>Called by the overlay when its video ends or is skipped (or its scene goes away: failed).</summary>
    internal void OverlayEnded(AdOverlay overlay, string placementId, AdShowResult result)
    {
        if (showing == overlay) showing = null;
        Finish(placementId, result);
        if (IsInitialized) NotifyReady(placementId);
        if (result == AdShowResult.Skipped) Skipped?.Invoke();
    }
}
