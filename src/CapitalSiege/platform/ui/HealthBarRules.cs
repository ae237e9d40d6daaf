namespace CapitalSiege.Platform;

/// <summary>
/// How many of a scene's health bars (world-space canvases hidden while full) the host shows at once, and how far
/// apart: bars of hurt buildings first, then of hurt units nearest the pointer while it moves over the field, else
/// nearest the fighting; a bar that would cover another shown one is left out. Without one in the scene, every
/// hurt unit's bar shows.
/// </summary>
public sealed class HealthBarRules : Behaviour
{
    /// <summary>At most this many bars show at once.</summary>
    public int MostShown = 24;
    /// <summary>Window pixels (at UI size 100 %) kept clear round a shown bar.</summary>
    public float Gap = 6f;
    /// <summary>The pointer picks the bars for this many seconds after it last moved; then the fighting does.</summary>
    public float PointerSeconds = 3f;
}
