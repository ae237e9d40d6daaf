namespace CapitalSiege.Platform;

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

    // PERF: every parameter of the controller is in the tables from the start, so the first time a unit attacks or
    // a resource is collected (minutes into a battle) no table grows.
    protected internal override void Awake()
    {
        var names = runtimeAnimatorController?.Parameters;
        if (names == null) return;
        for (int i = 0; i < names.Count; i++) parameters.TryAdd(names[i], false);
        triggers.EnsureCapacity(names.Count);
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
        // PERF: index loops: enumerating the read-only lists would allocate on every parameter change.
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
