using System.Collections;
using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// A behaviour on a scene object. The engine calls, for each behaviour:
/// <see cref="Awake"/> when it is created on an active object (or the object is first activated; for a loaded
/// scene, all behaviours are created before any first frame), <see cref="Start"/> before its first frame,
/// <see cref="Update"/> every frame, <see cref="LateUpdate"/> after all per-frame updates,
/// <see cref="OnDisable"/> when it stops running, and <see cref="OnDestroy"/> when destroyed.
/// Fields set by scene data are copied with the object in <see cref="Engine.Instantiate"/>.
/// </summary>
public abstract class Behaviour
{
    // Engine bookkeeping; not copied by Instantiate (the copy starts fresh).
    internal GameObject gameObject_ = null!;
    internal bool awoken, started, destroyed, enabledRunning;
    internal bool enabled_ = true;
    // Its places in the per-frame step lists of the scene it is registered in (see RunList); -1 when not in one.
    internal Scene? runScene;
    internal int updateSlot = -1, lateSlot = -1;

    public GameObject gameObject { get => gameObject_; internal set => gameObject_ = value; }

    public string name => gameObject_.name;

    public Vector3 position { get => gameObject_.position; set => gameObject_.position = value; }

    public bool enabled
    {
        get => enabled_;
        set
        {
            if (enabled_ == value) return;
            enabled_ = value;
            RefreshRuns();
            if (gameObject_ != null && gameObject_.Scene != null) Engine.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the scene.</summary>
    public bool isActiveAndEnabled => enabled_ && !destroyed && gameObject_ != null && gameObject_.Scene != null && gameObject_.activeInHierarchy;

    /// <summary>Sets or clears its bits in the step lists after something it runs by changed.</summary>
    internal void RefreshRuns()
    {
        var scene = runScene;
        if (scene == null) return;
        bool runs = started && isActiveAndEnabled;
        if (updateSlot >= 0) scene.updaters.Set(updateSlot, runs);
        if (lateSlot >= 0) scene.lateUpdaters.Set(lateSlot, runs);
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then on later frames.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.StartRoutine(this, routine);

    public T? GetComponent<T>() where T : class => gameObject_.GetComponent<T>();

    internal Behaviour CloneShallow() => (Behaviour)MemberwiseClone();
}
