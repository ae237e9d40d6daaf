namespace CapitalSiege.Platform;

/// <summary>Delivers one ad result in its first frame, then removes itself.</summary>
internal sealed class AdResultRelay : Behaviour
{
    readonly AdServiceBase service;
    readonly string placementId;
    readonly AdShowResult result;
    bool delivered;

    public AdResultRelay(AdServiceBase service, string placementId, AdShowResult result)
    {
        this.service = service; this.placementId = placementId; this.result = result;
    }

    protected internal override void Update()
    {
        if (delivered) return;
        delivered = true;
        Engine.Destroy(gameObject);
        service.Finish(placementId, result);
    }

    // A scene change before the first frame still owes the caller its one result.
    protected internal override void OnDestroy()
    {
        if (delivered) return;
        delivered = true;
        service.Finish(placementId, result);
    }
}
