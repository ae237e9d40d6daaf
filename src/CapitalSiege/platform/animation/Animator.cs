namespace CapitalSiege.Platform;

/// <summary>
/// Drives simple procedural poses: boolean parameters and triggers select a state; entering a state runs its
/// behaviours. The desktop renderer poses the model from the parameters.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? runtimeAnimatorController;

    // PERF: the controller's parameters sit in an array in its order, found by the name's reference first (names
    // are literals, so the same instance) and by its text otherwise: a unit's decision sets three of them, and a
    // table look-up of each name, then of every state's, cost more than the rest of the decision. Names the
    // controller does not declare go to the table. Each state's parameter is looked up once per controller.
    AnimatorController? slotsFor;
    string[] names = Array.Empty<string>();
    bool[] values = Array.Empty<bool>();
    int[] stateSlot = Array.Empty<int>();
    readonly Dictionary<string, bool> undeclared = new(StringComparer.Ordinal);
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    // The controller the state was last chosen with: while it and every parameter stand, the choice stands.
    AnimatorController? chosenWith;

    public AnimState? CurrentState { get; private set; }
    /// <summary>Seconds since the controller's hit parameter last went up; the renderer flashes while it is small.</summary>
    // PERF: read from the game time of the flash, so an animator has no step of its own to run every frame.
    public float SinceFlash => flashedAt == NeverFlashed ? NoFlash : (float)(Time.time - flashedAt);
    double flashedAt = NeverFlashed;
    const double NeverFlashed = double.NegativeInfinity;
    const float NoFlash = 99f;

    public bool HasController => runtimeAnimatorController != null;

    public void SetBool(string name, bool value)
    {
        bool changed;
        int slot = Slot(name);
        if (slot >= 0)
        {
            changed = values[slot] != value;
            values[slot] = value;
        }
        else
        {
            changed = !undeclared.TryGetValue(name, out bool was) || was != value;
            undeclared[name] = value;
        }
        if (value && name == runtimeAnimatorController?.Poses.Hit) flashedAt = Time.time;
        // Setting a parameter to the value it has cannot change the state chosen from the same parameters.
        if (changed || triggers.Count > 0 || CurrentState == null || !ReferenceEquals(chosenWith, runtimeAnimatorController)) Evaluate();
    }

    public bool GetBool(string name)
    {
        int slot = Slot(name);
        return slot >= 0 ? values[slot] : undeclared.TryGetValue(name, out bool v) && v;
    }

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

    // PERF: every parameter of the controller is in place from the start, so the first time a unit attacks or a
    // resource is collected (minutes into a battle) nothing grows.
    protected internal override void Awake()
    {
        Slots();
        triggers.EnsureCapacity(names.Length);
    }

    int Slot(string name)
    {
        var found = Slots();
        for (int i = 0; i < found.Length; i++)
            if (ReferenceEquals(found[i], name)) return i;
        for (int i = 0; i < found.Length; i++)
            if (string.Equals(found[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The parameters in the controller's order; made again, keeping every value, when the controller changes.</summary>
    string[] Slots()
    {
        var controller = runtimeAnimatorController;
        if (ReferenceEquals(controller, slotsFor)) return names;
        var declared = controller?.Parameters;
        // Values by name, from the old slots and the table; a parameter the new controller does not declare moves to the table.
        for (int i = 0; i < names.Length; i++) undeclared[names[i]] = values[i];
        slotsFor = controller;
        int n = declared?.Count ?? 0;
        names = new string[n];
        values = new bool[n];
        for (int i = 0; i < n; i++)
        {
            names[i] = declared![i];
            if (undeclared.Remove(names[i], out bool v)) values[i] = v;
        }
        var states = controller?.States;
        stateSlot = new int[states?.Count ?? 0];
        for (int i = 0; i < stateSlot.Length; i++)
        {
            string? p = states![i].WhileParameter;
            stateSlot[i] = p == null ? -1 : Array.IndexOf(names, p);
        }
        return names;
    }

    void Evaluate()
    {
        var controller = runtimeAnimatorController;
        if (controller == null) return;
        Slots();
        chosenWith = controller;
        AnimState? next = null;
        // PERF: index loops: enumerating the read-only lists would allocate on every parameter change.
        var states = controller.States;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            string? p = s.WhileParameter;
            if (p == null) { next = s; break; }
            int slot = stateSlot[i];
            bool up = slot >= 0 ? values[slot] : undeclared.TryGetValue(p, out bool v) && v;
            if (up || (triggers.Count > 0 && triggers.Contains(p))) { next = s; break; }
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
