namespace CapitalSiege.Platform;

/// <summary>
/// An ad service for tests and the headless host: readiness is a flag, results come from a queue the test fills
/// (<see cref="DefaultResult"/> when it is empty), and each show ends on the next frame with no overlay.
/// </summary>
public sealed class ScriptedAdService : AdServiceBase
{
    public bool Supported = true;
    public bool Ready;
    public AdShowResult DefaultResult = AdShowResult.Finished;
    public readonly Queue<AdShowResult> Results = new();
    public readonly List<string> Shown = new();

    public override bool IsSupported => Supported;

    public override bool IsReady(string placementId) => Ready;

    public override void Show(string placementId)
    {
        Shown.Add(placementId);
        NotifyStarted(placementId);
        FinishNextFrame(placementId, Results.Count > 0 ? Results.Dequeue() : DefaultResult);
    }
}
