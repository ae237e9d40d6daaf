using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// A scene object: a node with a transform, children and behaviours. An object with no scene is a template:
/// its behaviours never run, it only serves as the source of <see cref="Engine.Instantiate"/> copies.
/// </summary>
public sealed class GameObject
{
    public string name;
    internal bool activeSelf = true;
    internal Scene? scene;
    internal bool destroyed;
    internal bool destroyQueued;
    internal GameObject? parent;
    internal readonly List<GameObject> children = new();
    internal readonly List<Behaviour> behaviours = new();

    public Vector3 localPosition;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;

    public GameObject(string name, GameObject? parent = null)
    {
        this.name = name;
        if (parent != null) SetParent(parent);
    }

    public bool ActiveSelf => activeSelf;
    public GameObject? Parent => parent;
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Behaviour> Behaviours => behaviours;
    public Scene? Scene => scene;
    public bool IsTemplate => scene == null;

    /// <summary>Active and every parent active: only such objects run their behaviours.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.parent)
                if (!o.activeSelf) return false;
            return !destroyed;
        }
    }

    public Vector3 position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parent == null ? localRotation : Quaternion.Normalize(parent.rotation * localRotation);
        set => localRotation = parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * value);
    }

    public Vector3 lossyScale => parent == null ? localScale : parent.lossyScale * localScale;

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
        if (newParent == parent) return;
        var world = position;
        var worldRot = rotation;
        scene?.UI.Invalidate();
        parent?.children.Remove(this);
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            if (newParent.scene != scene) Engine.MoveTreeToScene(this, newParent.scene);
            scene?.UI.Invalidate();
        }
        if (keepWorld) { position = world; rotation = worldRot; }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = activeInHierarchy;
        activeSelf = value;
        scene?.UI.Invalidate();
        bool now = activeInHierarchy;
        if (scene != null && was != now) Engine.OnActiveChanged(this, now);
    }

    public T AddComponent<T>() where T : Behaviour, new()
    {
        var b = new T();
        Attach(b);
        return b;
    }

    /// <summary>Adds an already made behaviour (scene builders fill its fields first).</summary>
    public T Add<T>(T behaviour) where T : Behaviour
    {
        Attach(behaviour);
        return behaviour;
    }

    void Attach(Behaviour b)
    {
        if (b.gameObject != null) throw new InvalidOperationException("behaviour already attached");
        b.gameObject = this;
        behaviours.Add(b);
        if (scene != null) Engine.OnBehaviourAdded(b);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var b in behaviours) if (b is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            var found = c.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var b in behaviours) if (b is T t) result.Add(t);
        foreach (var c in children) c.GetComponentsInChildren(result, includeInactive);
    }

    /// <summary>Finds a descendant by name, depth first (for scene building, never per frame).</summary>
    public GameObject? Find(string childName)
    {
        foreach (var c in children)
        {
            if (c.name == childName) return c;
            var deeper = c.Find(childName);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public override string ToString() => name;
}
