using System.Collections;
using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// The frame loop and the lifecycle of behaviours, in the current world. One scene runs at a time in a world; hosts call <see cref="Step"/> once a frame.
/// Order within a frame: time, first-frame steps, the keyboard's UI keys, the crowd of navigation agents, every-frame
/// steps, routines, late steps, destroys, then a scene load.
/// </summary>
public static class Engine
{
    public static Scene? Scene
    {
        get => World.Current.scene;
        private set => World.Current.scene = value;
    }

    /// <summary>Forgets every scene, resets time and the random generator (each test and replay starts here).</summary>
    public static void Reset(int seed)
    {
        if (Scene != null) Unload(Scene);
        Scene = null;
        SceneManager.ClearPending();
        Time.Reset();
        GameRandom.Seed(seed);
        Input.Reset();
    }

    /// <summary>
    /// Unloads the running scene (its behaviours are disabled, then destroyed): the host is closing. With
    /// <paramref name="onError"/> (closing after a crash) a behaviour that throws is reported there and every other
    /// one still runs its steps, so that the saves among them happen.
    /// </summary>
    public static void Shutdown(Action<Exception>? onError = null)
    {
        SceneManager.ClearPending();
        if (Scene != null) Unload(Scene, onError);
        Scene = null;
    }

    /// <summary>Builds and starts a scene now: every behaviour is created before any first frame runs.</summary>
    public static Scene LoadNow(string name, Action<Scene> build)
    {
        if (Scene != null) Unload(Scene);
        var scene = new Scene(name) { building = true };
        Scene = scene;
        build(scene);
        scene.building = false;
        // Creation order; Awake may add more, which awaken as they are added.
        int count = scene.behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = scene.behaviours[i];
            if (!b.destroyed && b.gameObject_.activeInHierarchy) Awaken(b);
        }
        return scene;
    }

    public static Scene LoadNow(string name) => LoadNow(name, SceneManager.BuilderOf(name));

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time.</summary>
    public static void Step(float realSeconds)
    {
        Time.Advance(realSeconds);
        var scene = Scene;
        if (scene != null)
        {
            // A new frame: widget rectangles are worked out again, once, when first asked for.
            scene.UI.Invalidate();
            RunStarts(scene);
            UINavigation.Step(scene);
            scene.crowd.Step(Time.deltaTime);
            scene.updaters.Run();
            RunRoutines(scene);
            scene.lateUpdaters.Run();
            RunDestroys(scene);
        }
        Input.EndFrame();
        if (SceneManager.pending != null)
        {
            string next = SceneManager.pending;
            SceneManager.ClearPending();
            LoadNow(next);
        }
    }

    static void RunStarts(Scene scene)
    {
        var list = scene.toStart;
        int count = list.Count;
        int keep = 0;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.destroyed || b.started) continue;
            if (b.isActiveAndEnabled)
            {
                b.started = true;
                b.RefreshRuns();
                b.Start();
            }
            else list[keep++] = b;
        }
        // Starts may have queued new behaviours past 'count'; keep them for the next frame.
        // PERF: compacted in place, so a frame with starts allocates no new list.
        int added = list.Count - count;
        for (int i = 0; i < added; i++) list[keep++] = list[count + i];
        list.RemoveRange(keep, list.Count - keep);
    }

    static void RunRoutines(Scene scene)
    {
        var list = scene.routines;
        int count = list.Count;
        int frame = Time.frameCount;
        int keep = 0;
        for (int i = 0; i < count; i++)
        {
            var r = list[i];
            bool alive = r.startFrame == frame ? !r.IsDone : r.Step();
            if (alive) list[keep++] = r;
        }
        int added = list.Count - count;
        for (int i = 0; i < added; i++) list[keep++] = list[count + i];
        list.RemoveRange(keep, list.Count - keep);
    }

    static void RunDestroys(Scene scene)
    {
        if (scene.toDestroy.Count == 0) return;
        // OnDestroy may destroy more objects; those go in this same pass.
        for (int i = 0; i < scene.toDestroy.Count; i++) DestroyTree(scene.toDestroy[i], scene);
        scene.toDestroy.Clear();
        scene.behaviours.RemoveAll(static b => b.destroyed);
        scene.updaters.RemoveDestroyed();
        scene.lateUpdaters.RemoveDestroyed();
        scene.rendererList.RemoveAll(static b => b.destroyed);
        scene.canvasList.RemoveAll(static b => b.destroyed);
        scene.toStart.RemoveAll(static b => b.destroyed);
    }

    static void DestroyTree(GameObject obj, Scene scene)
    {
        if (obj.destroyed) return;
        foreach (var b in obj.behaviourList)
        {
            if (b.enabledRunning) { b.enabledRunning = false; b.OnDisable(); }
        }
        for (int i = obj.childList.Count - 1; i >= 0; i--) DestroyTree(obj.childList[i], scene);
        foreach (var b in obj.behaviourList)
        {
            if (b.awoken) b.OnDestroy();
            b.destroyed = true;
            b.RefreshRuns();
        }
        obj.destroyed = true;
        if (obj.Parent != null) { if (!obj.Parent.destroyed) obj.Parent.childList.Remove(obj); }
        else scene.rootList.Remove(obj);
    }

    static void Unload(Scene scene, Action<Exception>? onError = null)
    {
        // After a crash a step may also add behaviours; the unload then walks a copy, so that nothing stops it.
        var behaviours = onError == null ? scene.behaviours : new List<Behaviour>(scene.behaviours);
        foreach (var b in behaviours)
        {
            if (!b.enabledRunning || b.destroyed) continue;
            b.enabledRunning = false;
            if (onError == null) b.OnDisable();
            else try { b.OnDisable(); } catch (Exception e) { onError(e); }
        }
        foreach (var b in behaviours)
        {
            if (b.awoken && !b.destroyed)
            {
                if (onError == null) b.OnDestroy();
                else try { b.OnDestroy(); } catch (Exception e) { onError(e); }
            }
            b.destroyed = true;
            b.RefreshRuns();
        }
        foreach (var root in scene.rootList) MarkDestroyed(root);
        scene.routines.Clear();
    }

    static void MarkDestroyed(GameObject obj)
    {
        obj.destroyed = true;
        foreach (var c in obj.childList) MarkDestroyed(c);
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.destroyed || obj.destroyQueued) return;
        obj.destroyQueued = true;
        if (obj.Scene == null) { MarkDestroyed(obj); return; }
        obj.Scene.toDestroy.Add(obj);
    }

    // ---- lifecycle hooks called by GameObject and Behaviour ----

    internal static void OnBehaviourAdded(Behaviour b)
    {
        var scene = b.gameObject_.Scene!;
        Register(scene, b);
        if (!scene.building && b.gameObject_.activeInHierarchy) Awaken(b);
    }

    static void Register(Scene scene, Behaviour b)
    {
        scene.behaviours.Add(b);
        var kind = BehaviourKind.Of(b.GetType());
        if (kind.HasUpdate || kind.HasLateUpdate)
        {
            b.runScene = scene;
            b.updateSlot = kind.HasUpdate ? scene.updaters.Add(b) : -1;
            b.lateSlot = kind.HasLateUpdate ? scene.lateUpdaters.Add(b) : -1;
            b.RefreshRuns();
        }
        if (b is MeshRenderer renderer) scene.rendererList.Add(renderer);
        else if (b is UICanvas canvas) scene.canvasList.Add(canvas);
    }

    static void Awaken(Behaviour b)
    {
        if (b.awoken || b.destroyed) return;
        b.awoken = true;
        b.Awake();
        if (b.destroyed) return;
        b.gameObject_.Scene?.toStart.Add(b);
        if (b.enabled_ && b.gameObject_.activeInHierarchy && !b.enabledRunning)
        {
            b.enabledRunning = true;
            b.OnEnable();
        }
    }

    internal static void OnEnabledChanged(Behaviour b)
    {
        if (b.destroyed || b.gameObject_.Scene == null || b.gameObject_.Scene.building) return;
        if (!b.gameObject_.activeInHierarchy) return;
        if (!b.awoken) { Awaken(b); return; }
        if (b.enabled_ && !b.enabledRunning) { b.enabledRunning = true; b.OnEnable(); }
        else if (!b.enabled_ && b.enabledRunning) { b.enabledRunning = false; b.OnDisable(); }
    }

    internal static void OnActiveChanged(GameObject obj, bool nowActive)
    {
        if (obj.Scene == null || obj.Scene.building || obj.destroyed) return;
        foreach (var b in obj.behaviourList)
        {
            if (nowActive)
            {
                if (!b.awoken) Awaken(b);
                else if (b.enabled_ && !b.enabledRunning) { b.enabledRunning = true; b.OnEnable(); }
            }
            else if (b.enabledRunning) { b.enabledRunning = false; b.OnDisable(); }
        }
        // Children that are inactive themselves did not change state.
        foreach (var c in obj.childList)
            if (c.ActiveSelf) OnActiveChanged(c, nowActive);
    }

    /// <summary>The step-list bits of every behaviour in a tree whose objects' active state or scene changed.</summary>
    internal static void RefreshRuns(GameObject obj)
    {
        foreach (var b in obj.behaviourList) b.RefreshRuns();
        foreach (var c in obj.childList) RefreshRuns(c);
    }

    internal static void MoveTreeToScene(GameObject root, Scene? scene)
    {
        SetSceneRecursive(root, scene);
        if (scene != null && !scene.building && root.activeInHierarchy) AwakenTree(root);
    }

    static void SetSceneRecursive(GameObject obj, Scene? scene)
    {
        obj.Scene = scene;
        if (scene != null)
        {
            foreach (var b in obj.behaviourList) Register(scene, b);
        }
        else
        {
            foreach (var b in obj.behaviourList) b.RefreshRuns();
        }
        foreach (var c in obj.childList) SetSceneRecursive(c, scene);
    }

    static void AwakenTree(GameObject obj)
    {
        if (!obj.ActiveSelf) return;
        foreach (var b in obj.behaviourList) Awaken(b);
        foreach (var c in obj.childList) AwakenTree(c);
    }

    internal static Routine StartRoutine(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body) { startFrame = Time.frameCount };
        if (routine.MoveNext() && owner.gameObject_.Scene != null) owner.gameObject_.Scene.routines.Add(routine);
        return routine;
    }

    // ---- template copies ----

    /// <summary>
    /// Copies <paramref name="template"/> with its children and behaviours into the running scene.
    /// References that point inside the copied tree point to the copy's counterparts; all others stay.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, map);
        foreach (var pair in map)
            if (pair.Value is Behaviour b) TemplateCopier.RemapFields(b, map);
        if (parent != null)
        {
            copy.SetParent(parent);
            copy.position = position;
            copy.rotation = rotation;
        }
        else
        {
            copy.localPosition = position;
            copy.localRotation = rotation;
            var scene = Scene ?? throw new InvalidOperationException("no scene is running");
            scene.Add(copy);
        }
        return copy;
    }

    /// <summary>Copies under <paramref name="parent"/> keeping the template's local placement.</summary>
    public static GameObject Instantiate(GameObject template, GameObject parent)
    {
        var copy = Instantiate(template, Vector3.Zero, Quaternion.Identity, parent);
        copy.localPosition = template.localPosition;
        copy.localRotation = template.localRotation;
        return copy;
    }

    static GameObject CloneTree(GameObject src, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.name)
        {
            ActiveSelf = src.ActiveSelf,
            localPosition = src.localPosition,
            localRotation = src.EffectiveLocalRotation,
            localScale = src.localScale,
        };
        map[src] = dst;
        foreach (var b in src.behaviourList)
        {
            var clone = b.CloneShallow();
            clone.gameObject_ = dst;
            clone.awoken = clone.started = clone.destroyed = clone.enabledRunning = false;
            clone.runScene = null;
            clone.updateSlot = clone.lateSlot = -1;
            if (clone is UIElement element) element.ForgetRect();
            dst.behaviourList.Add(clone);
            map[b] = clone;
        }
        foreach (var c in src.childList)
        {
            var cc = CloneTree(c, map);
            cc.Parent = dst;
            dst.childList.Add(cc);
        }
        return dst;
    }
}
