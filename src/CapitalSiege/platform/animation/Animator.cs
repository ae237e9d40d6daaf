namespace CapitalSiege.Platform;

/// <summary>Called when an animation controller enters a state that carries it.</summary>
public interface IStateMachineBehaviour
{
    void OnStateEnter(Animator animator);
}

/// <summary>One state of a controller: entered while its boolean parameter is up (or always, for the default state).</summary>
public sealed record AnimState(string Name, string? WhileParameter, IReadOnlyList<IStateMachineBehaviour> Behaviours);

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

/// <summary>An override set: the same states and parameters as its base, other animations.</summary>
public sealed class AnimatorOverrideController : AnimatorController
{
    public AnimatorOverrideController(AnimatorController baseController, string name)
        : base(name, baseController.Parameters, baseController.States, baseController.Poses) { }
}

/// <summary>
/// Drives simple procedural poses: boolean parameters and triggers select a state; entering a state runs its
/// behaviours. The desktop renderer poses the model from the parameters.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? runtimeAnimatorController;
    readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    public AnimState? CurrentState { get; private set; }
    /// <summary>Seconds since the controller's hit parameter last went up; the renderer flashes while it is small.</summary>
    public float SinceFlash { get; private set; } = 99f;

    public bool HasController => runtimeAnimatorController != null;

    public void SetBool(string name, bool value)
    {
        parameters[name] = value;
        if (value && name == runtimeAnimatorController?.Poses.Hit) SinceFlash = 0;
        Evaluate();
    }

    public bool GetBool(string name) => parameters.TryGetValue(name, out bool v) && v;

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        Evaluate();
    }

    /// <summary>Plays a state again from its beginning (after an override set is installed).</summary>
    public void Replay()
    {
        var state = CurrentState;
        CurrentState = null;
        if (state != null) Enter(state); else Evaluate();
    }

    protected internal override void Update()
    {
        SinceFlash += Time.deltaTime;
    }

    void Evaluate()
    {
        var controller = runtimeAnimatorController;
        if (controller == null) return;
        AnimState? next = null;
        // Index loops: enumerating the read-only lists would allocate on every parameter change.
        var states = controller.States;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.WhileParameter == null || GetBool(s.WhileParameter) || triggers.Contains(s.WhileParameter)) { next = s; break; }
        }
        if (triggers.Count > 0) triggers.Clear();
        if (next != null && !ReferenceEquals(next, CurrentState)) Enter(next);
    }

    void Enter(AnimState state)
    {
        CurrentState = state;
        var behaviours = state.Behaviours;
        for (int i = 0; i < behaviours.Count; i++) behaviours[i].OnStateEnter(this);
    }
}
