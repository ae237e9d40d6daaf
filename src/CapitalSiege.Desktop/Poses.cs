using System.Numerics;
using System.Runtime.CompilerServices;
using CapitalSiege.Platform;

namespace CapitalSiege.Desktop;

/// <summary>
/// Procedural poses read from an animator's parameters, applied only when drawing (the object never moves):
/// idle bob, walking bounce, a repeated lunge while the attacking parameter is up, a white flash after a hit, and a
/// fall that sinks into the ground once the dead parameter is up; the controller's <see cref="PoseParameters"/> say
/// which parameters those are. Timed from when a parameter went up, whatever states the controller has.
/// </summary>
sealed class Poses
{
    public const float FlashSeconds = 0.15f;
    const float LungeSeconds = 0.6f;
    const float FallSeconds = 0.8f;

    struct Since
    {
        public float Attack, Dead;   // game time the parameter went up; NaN while it is down
        public int SeenFrame;
    }

    // PERF: only animators that are attacking or dead have an entry; struct values keep lookups allocation-free.
    readonly Dictionary<Animator, Since> clocks = new(ReferenceEqualityComparer.Instance);
    readonly List<Animator> stale = new();
    int frame;

    /// <summary>The animator driving <paramref name="obj"/>: on it or on one of its parents.</summary>
    public static Animator? AnimatorOf(GameObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var a = o.GetComponent<Animator>();
            if (a != null) return a.isActiveAndEnabled && a.HasController ? a : null;
        }
        return null;
    }

    /// <summary>Changes <paramref name="world"/> to the posed transform; returns how white the hit flash is (0–1).</summary>
    public float Apply(Animator animator, ref Matrix4x4 world)
    {
        var root = animator.gameObject;
        float now = (float)Time.time;
        var poses = animator.runtimeAnimatorController!.Poses;
        bool attack = Up(animator, poses.Attacking), dead = Up(animator, poses.Dead);
        Since since = default;
        if (attack || dead)
        {
            if (!clocks.TryGetValue(animator, out since)) since = new Since { Attack = float.NaN, Dead = float.NaN };
            if (attack && float.IsNaN(since.Attack)) since.Attack = now;
            if (!attack) since.Attack = float.NaN;
            if (dead && float.IsNaN(since.Dead)) since.Dead = now;
            if (!dead) since.Dead = float.NaN;
            since.SeenFrame = frame;
            clocks[animator] = since;
        }
        else clocks.Remove(animator);

        // A steady per-object phase so a crowd does not bob in step.
        float t = now + (RuntimeHelpers.GetHashCode(animator) % 997) * 0.01f;
        Vector3 offset;
        if (dead)
        {
            float lying = now - since.Dead;
            float fall = Math.Clamp(lying / FallSeconds, 0f, 1f);
            var tilt = Matrix4x4.CreateFromAxisAngle(Vector3.Transform(Vector3.UnitX, root.rotation), fall * 1.45f);
            var pivot = root.position;
            world = world * Matrix4x4.CreateTranslation(-pivot) * tilt * Matrix4x4.CreateTranslation(pivot);
            offset = new Vector3(0, -0.25f * fall - 0.4f * MathF.Max(0, lying - 1.5f), 0);
        }
        else if (attack)
        {
            float cycle = (now - since.Attack) / LungeSeconds;
            float lunge = MathF.Sin(MathF.PI * Math.Clamp((cycle - MathF.Floor(cycle)) * 1.6f, 0f, 1f));
            offset = root.forward * (0.35f * lunge);
        }
        else if (Up(animator, poses.Moving))
            offset = new Vector3(0, 0.12f * MathF.Abs(MathF.Sin(t * 2 * MathF.PI * 1.6f)), 0);
        else
            offset = new Vector3(0, 0.03f * (0.5f + 0.5f * MathF.Sin(t * 2 * MathF.PI * 0.6f)), 0);
        world.Translation += offset;
        return animator.SinceFlash < FlashSeconds ? 1f - animator.SinceFlash / FlashSeconds : 0f;
    }

    static bool Up(Animator animator, string? parameter) => parameter != null && animator.GetBool(parameter);

    /// <summary>Once a frame: forgets animators no longer drawn (destroyed, hidden, scene left).</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 600 != 0) return;
        foreach (var pair in clocks)
            if (frame - pair.Value.SeenFrame > 600) stale.Add(pair.Key);
        foreach (var a in stale) clocks.Remove(a);
        stale.Clear();
    }
}
