namespace CapitalSiege.Platform;

/// <summary>
/// An animation controller asset: its parameters, its states in priority order (first match wins), and which
/// parameters the renderer poses the model by.
/// </summary>
public class AnimatorController
{
    public readonly string Name;
    public readonly IReadOnlyList<string> Parameters;
    public readonly IReadOnlyList<AnimState> States;
    public readonly PoseParameters Poses;

    public AnimatorController(string name, IReadOnlyList<string> parameters, IReadOnlyList<AnimState> states, PoseParameters? poses = null)
    {
        Name = name; Parameters = parameters; States = states; Poses = poses ?? PoseParameters.None;
    }
}
