namespace CapitalSiege.Desktop;

/// <summary>
/// Turns the renderers of one look into what the frame draws (instances, decals, shapes). The frame hands each
/// look all its renderers of the frame at once, so a look is called once a frame, not once a renderer.
/// </summary>
abstract class LookPainter
{
    /// <summary>This frame's renderers of this look, in the scene's order; cleared once gathered.</summary>
    public readonly List<Tracked> Renderers = new();

    public abstract void Gather(WorldFrame frame, List<Tracked> renderers);
}
