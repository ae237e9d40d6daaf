namespace CapitalSiege.Scenes;

/// <summary>Developer options of the demo scene, given to its builder by the host.</summary>
public sealed record DemoOptions
{
    public static readonly DemoOptions Default = new();

    /// <summary>How many walkers to build instead of the file's count (the desktop's --demo-units, for load tests).</summary>
    public int? Walkers { get; init; }
}
