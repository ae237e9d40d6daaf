namespace CapitalSiege.Platform;

/// <summary>
/// A running scene: its root objects and, in creation order, every behaviour that runs; and what belongs to this
/// scene alone: its walkable ground, its main camera, the agents' crowd, and its widgets' layout and text focus.
/// Loading the next scene leaves all of it behind.
/// </summary>
public sealed class Scene
{
    public readonly string name;
    internal readonly List<GameObject> rootList = new();
    internal readonly List<Behaviour> behaviours = new();      // every behaviour attached, creation order
    internal readonly RunList updaters = new(late: false);     // those that override Update
    internal readonly RunList lateUpdaters = new(late: true);  // those that override LateUpdate
    internal readonly List<MeshRenderer> rendererList = new();    // what the host draws in 3D
    internal readonly List<UICanvas> canvasList = new();         // roots of widget trees
    internal readonly List<Behaviour> toStart = new();         // awoken, not yet started
    internal readonly List<Routine> routines = new();
    internal readonly List<GameObject> toDestroy = new();
    internal bool building;                                    // true while the scene builder runs: Awake waits

    // Its navigation agents, stepped together once a frame.
    internal readonly NavCrowd crowd;

    public Scene(string name)
    {
        this.name = name;
        crowd = new NavCrowd(this);
        UI = new UILayout(this);
    }

    public IReadOnlyList<GameObject> Roots => rootList;

    /// <summary>Every mesh renderer of the scene, in creation order (the host draws the shown ones).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => rendererList;

    /// <summary>Every widget canvas of the scene, in creation order (the host draws the shown ones).</summary>
    public IReadOnlyList<UICanvas> Canvases => canvasList;

    /// <summary>Where this scene's widgets are, which one a point hits, and which text field has the focus.</summary>
    public UILayout UI { get; }

    /// <summary>The walkable ground, set by the scene builder; without one agents walk straight lines.</summary>
    public NavMesh? NavMesh { get; set; }

    /// <summary>The first camera created in the scene (until it is destroyed): the host draws through it.</summary>
    public Camera? MainCamera { get; internal set; }

    /// <summary>
    /// Set by a behaviour that must ask before the window closes under it (a battle in progress): called when the
    /// player closes the window, it answers true when it keeps the window open to ask.
    /// </summary>
    public Func<bool>? HoldClose { get; set; }

    /// <summary>The player has agreed to close: the host closes the window after this frame.</summary>
    public bool CloseConfirmed { get; set; }

    /// <summary>The player closed the window: whether it closes now (nothing holds it, or the close was agreed).</summary>
    public bool MayClose() => CloseConfirmed || HoldClose?.Invoke() != true;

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
        if (root.Parent != null) throw new InvalidOperationException("only a root can be added to a scene");
        // Already one of this scene's roots: its behaviours are registered, and a second time would run them twice.
        if (root.Scene == this && rootList.Contains(root)) return root;
        rootList.Add(root);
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
        foreach (var r in rootList)
        {
            if (r.name == objectName && !r.destroyed) return r;
            var deeper = r.Find(objectName);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
