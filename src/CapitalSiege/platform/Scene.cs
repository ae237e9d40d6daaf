namespace CapitalSiege.Platform;

/// <summary>A running scene: its root objects and, in creation order, every behaviour that runs.</summary>
public sealed class Scene
{
    public readonly string name;
    internal readonly List<GameObject> roots = new();
    internal readonly List<Behaviour> behaviours = new();      // every behaviour attached, creation order
    internal readonly List<Behaviour> updaters = new();        // those that override Update
    internal readonly List<Behaviour> lateUpdaters = new();    // those that override LateUpdate
    internal readonly List<Behaviour> toStart = new();         // awoken, not yet started
    internal readonly List<Routine> routines = new();
    internal readonly List<GameObject> toDestroy = new();
    internal bool building;                                    // true while the scene builder runs: Awake waits

    public Scene(string name) => this.name = name;

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Creates a root object in this scene.</summary>
    public GameObject CreateObject(string objectName)
    {
        var obj = new GameObject(objectName);
        Add(obj);
        return obj;
    }

    /// <summary>Puts a detached object tree into this scene.</summary>
    public GameObject Add(GameObject root)
    {
        if (root.parent != null) throw new InvalidOperationException("only a root can be added to a scene");
        roots.Add(root);
        Engine.MoveTreeToScene(root, this);
        return root;
    }

    /// <summary>First behaviour of type T anywhere in the scene (for building and tests, never per frame).</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var b in behaviours) if (b is T t && !b.destroyed) return t;
        return null;
    }

    public void FindObjectsOfType<T>(List<T> result) where T : class
    {
        foreach (var b in behaviours) if (b is T t && !b.destroyed) result.Add(t);
    }

    /// <summary>A root or descendant by name (for building and tests, never per frame).</summary>
    public GameObject? Find(string objectName)
    {
        foreach (var r in roots)
        {
            if (r.name == objectName && !r.destroyed) return r;
            var deeper = r.Find(objectName);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
