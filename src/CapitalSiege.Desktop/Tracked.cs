using System.Numerics;
using System.Runtime.CompilerServices;
using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Desktop;

/// <summary>
/// What the renderer remembers about one drawn renderer between frames: the behaviours its look reads (found once,
/// when it is first drawn), and the little history motion needs (last position and health, when it was hit).
/// </summary>
sealed class Tracked
{
    public MeshRenderer Renderer = null!;
    public Animator? Animator;
    public Entity? Entity;
    public EffectObj? Effect;
    public Resource? Resource;
    public ModelMesh? Mesh;
    public Model? MeshModel;
    public int Index;
    public int SeenFrame;
    /// <summary>A steady per-object offset, so a crowd does not move in step.</summary>
    public float Phase;
    public Vector3 LastPosition;
    public bool HasPosition;
    public float Speed;
    public float WalkPhase;
    public float Yaw;
    public bool HasYaw;
    public float LastHealth;
    /// <summary>Health gained (above 0) or lost (below) since the frame before; 0 when it stayed.</summary>
    public float HealthChange;
    /// <summary>Game time of its first pose.</summary>
    public float FirstPosedAt;
    public float HitAt;
    public bool WasStriking;
    public float StrikeAt;
    public int LastResource;
    /// <summary>Game time the resource was last seen gathered; below 0 before.</summary>
    public float TakenAt;
    /// <summary>The model's world matrix and colour as last drawn, for its fall when it dies.</summary>
    public Matrix4x4 LastWorld;
    public float LastColor;

    public void Reset(MeshRenderer renderer)
    {
        Renderer = renderer;
        var obj = renderer.gameObject;
        Animator = Poses.AnimatorOf(obj);
        Entity = Up<Entity>(obj);
        Effect = obj.GetComponent<EffectObj>();
        Resource = Up<Resource>(obj);
        Mesh = null;
        MeshModel = null;
        Phase = (RuntimeHelpers.GetHashCode(obj) % 997) * 0.0137f;
        HasPosition = false;
        Speed = 0;
        WalkPhase = Phase;
        HasYaw = false;
        LastHealth = Entity?.Health ?? 0;
        HealthChange = 0;
        HitAt = -99f;
        WasStriking = false;
        StrikeAt = -99f;
        LastResource = Resource?.ResourceAvailable ?? 0;
        TakenAt = -1f;
    }

    static T? Up<T>(GameObject obj) where T : Behaviour
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }
}

/// <summary>
/// The renderers drawn lately, each with its <see cref="Tracked"/> state. Entries not drawn in a frame are handed
/// back (a unit that died, an effect back in its pool) and their state objects reused, so a steady frame allocates
/// nothing however many effects come and go.
/// </summary>
sealed class Tracker
{
    readonly Dictionary<MeshRenderer, Tracked> byRenderer = new(ReferenceEqualityComparer.Instance);
    readonly List<Tracked> active = new();
    readonly Stack<Tracked> spare = new();

    public Tracked Get(MeshRenderer renderer, int frame, out bool isNew)
    {
        isNew = !byRenderer.TryGetValue(renderer, out var t);
        if (isNew)
        {
            t = spare.Count > 0 ? spare.Pop() : new Tracked();
            t.Reset(renderer);
            t.Index = active.Count;
            active.Add(t);
            byRenderer.Add(renderer, t);
        }
        t!.SeenFrame = frame;
        return t;
    }

    /// <summary>Hands back every entry not drawn in <paramref name="frame"/>, after <paramref name="gone"/> has seen it.</summary>
    public void Sweep(int frame, Action<Tracked> gone)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var t = active[i];
            if (t.SeenFrame == frame) continue;
            gone(t);
            byRenderer.Remove(t.Renderer);
            var last = active[^1];
            active[i] = last;
            last.Index = i;
            active.RemoveAt(active.Count - 1);
            t.Renderer = null!;
            t.Entity = null;
            t.Animator = null;
            t.Effect = null;
            t.Resource = null;
            spare.Push(t);
        }
    }

    public void Clear()
    {
        foreach (var t in active) spare.Push(t);
        active.Clear();
        byRenderer.Clear();
    }
}
