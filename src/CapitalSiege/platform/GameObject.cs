using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// A scene object: a node with a transform, children and behaviours. An object with no scene is a template:
/// its behaviours never run, it only serves as the source of <see cref="Engine.Instantiate"/> copies.
/// </summary>
public sealed class GameObject
{
    public string name;
    /// <summary>The object's own active flag (<see cref="SetActive"/>); it runs only while its parents are active too.</summary>
    public bool ActiveSelf { get; internal set; } = true;
    /// <summary>The scene the object is in; none for a template.</summary>
    public Scene? Scene { get; internal set; }
    internal bool destroyed;
    internal bool destroyQueued;
    public GameObject? Parent { get; internal set; }
    internal readonly List<GameObject> childList = new();
    internal readonly List<Behaviour> behaviourList = new();

    public Vector3 localPosition;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;

    public GameObject(string name, GameObject? parent = null)
    {
        this.name = name;
        if (parent != null) SetParent(parent);
    }

    public IReadOnlyList<GameObject> Children => childList;
    public IReadOnlyList<Behaviour> Behaviours => behaviourList;
    public bool IsTemplate => Scene == null;

    /// <summary>Active and every Parent active: only such objects run their behaviourList.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o.ActiveSelf) return false;
            return !destroyed;
        }
    }

    public Vector3 position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set => localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => holdsRotation ? heldRotation : Parent == null ? localRotation : Quaternion.Normalize(Parent.rotation * localRotation);
        set
        {
            if (holdsRotation) heldRotation = value;
            else localRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.rotation) * value);
        }
    }

    // A held world rotation: the object keeps it whatever its parents do, until released.
    bool holdsRotation;
    Quaternion heldRotation;

    /// <summary>
    /// Keeps the object's world rotation at <paramref name="world"/> however its parents turn (a health bar over a
    /// unit that faces where it walks); its local rotation is not used meanwhile. Setting the rotation sets the held one.
    /// PERF: no per-frame step turning the object back, for each of a thousand bars.
    /// </summary>
    public void HoldRotation(Quaternion world)
    {
        holdsRotation = true;
        heldRotation = world;
    }

    /// <summary>The local rotation that gives the object's world rotation under its parent now (held or not).</summary>
    internal Quaternion EffectiveLocalRotation =>
        !holdsRotation ? localRotation : Parent == null ? heldRotation : Quaternion.Normalize(Quaternion.Inverse(Parent.rotation) * heldRotation);

    /// <summary>Ends <see cref="HoldRotation"/>: the object turns with its parents again, from where it was held.</summary>
    public void ReleaseRotation()
    {
        if (!holdsRotation) return;
        holdsRotation = false;
        rotation = heldRotation;
    }

    public Vector3 lossyScale => Parent == null ? localScale : Parent.lossyScale * localScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 local) => position + Vector3.Transform(local * lossyScale, rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = lossyScale;
        var local = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        return new Vector3(s.X == 0 ? 0 : local.X / s.X, s.Y == 0 ? 0 : local.Y / s.Y, s.Z == 0 ? 0 : local.Z / s.Z);
    }

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-10f) return;
        dir = Vector3.Normalize(dir);
        float yaw = MathF.Atan2(dir.X, dir.Z);
        float pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }

    public void SetParent(GameObject? newParent, bool keepWorld = false)
    {
        if (newParent == Parent) return;
        var world = position;
        var worldRot = rotation;
        bool wasActive = activeInHierarchy;
        var oldScene = Scene;
        Scene?.UI.Invalidate();
        if (Parent != null) Parent.childList.Remove(this);
        else Scene?.rootList.Remove(this);
        Parent = newParent;
        if (newParent != null)
        {
            newParent.childList.Add(this);
            if (newParent.Scene != Scene) Engine.MoveTreeToScene(this, newParent.Scene);
            Scene?.UI.Invalidate();
        }
        // Taken from its parent, it is one of its scene's roots (found, drawn and unloaded with them).
        else if (Scene != null && !destroyed) Scene.rootList.Add(this);
        // Under an inactive parent its tree stops running; under an active one it may run again.
        Engine.RefreshRuns(this);
        bool nowActive = activeInHierarchy;
        if (Scene != null && Scene == oldScene && wasActive != nowActive) Engine.OnActiveChanged(this, nowActive);
        if (keepWorld) { position = world; rotation = worldRot; }
    }

    /// <summary>Moves the object after its siblings: drawn over them, and last in a grid.</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null || Parent.childList[^1] == this) return;
        Parent.childList.Remove(this);
        Parent.childList.Add(this);
    }

    public void SetActive(bool value)
    {
        if (ActiveSelf == value) return;
        bool was = activeInHierarchy;
        ActiveSelf = value;
        Scene?.UI.Invalidate();
        bool now = activeInHierarchy;
        if (was != now) Engine.RefreshRuns(this);
        if (Scene != null && was != now) Engine.OnActiveChanged(this, now);
    }

    public T AddComponent<T>() where T : Behaviour, new()
    {
        var b = new T();
        Attach(b);
        return b;
    }

    /// <summary>Adds an already made behaviour (Scene builders fill its fields first).</summary>
    public T Add<T>(T behaviour) where T : Behaviour
    {
        Attach(behaviour);
        return behaviour;
    }

    void Attach(Behaviour b)
    {
        if (b.gameObject != null) throw new InvalidOperationException("behaviour already attached");
        b.gameObject = this;
        behaviourList.Add(b);
        if (Scene != null) Engine.OnBehaviourAdded(b);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var b in behaviourList) if (b is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in childList)
        {
            var found = c.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveSelf) return;
        foreach (var b in behaviourList) if (b is T t) result.Add(t);
        foreach (var c in childList) c.GetComponentsInChildren(result, includeInactive);
    }

    /// <summary>Finds a descendant by name, depth first (for Scene building, never per frame).</summary>
    public GameObject? Find(string childName)
    {
        foreach (var c in childList)
        {
            if (c.name == childName) return c;
            var deeper = c.Find(childName);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public override string ToString() => name;
}
