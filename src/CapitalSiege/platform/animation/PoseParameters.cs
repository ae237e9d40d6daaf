namespace CapitalSiege.Platform;

/// <summary>
/// Which boolean parameters of a controller the renderer poses its model by: a bounce while <see cref="Moving"/> is
/// up, a lunge while <see cref="Attacking"/> is, a fall once <see cref="Dead"/> is, and a short flash each time
/// <see cref="Hit"/> goes up. A pose without a parameter is never shown; a model whose controller names none bobs.
/// </summary>
public sealed record PoseParameters(string? Moving = null, string? Attacking = null, string? Dead = null, string? Hit = null)
{
    public static readonly PoseParameters None = new();
}
