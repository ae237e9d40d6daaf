using System.Numerics;
using System.Runtime.CompilerServices;
using CapitalSiege.Platform;

namespace CapitalSiege.Desktop;

/// <summary>
/// Procedural poses read from an animator's parameters, applied only when drawing (the object never moves):
/// idle bob, walking bounce, a lunge on "Attack", a white flash after a hit and a sinking fall on "IsDead".
/// </summary>
static class Poses
{
    public const float FlashSeconds = 0.15f;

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
    public static float Apply(Animator animator, ref Matrix4x4 world)
    {
        var root = animator.gameObject;
        // A steady per-object phase so a crowd does not bob in step.
        float phase = (RuntimeHelpers.GetHashCode(animator) % 997) * 0.01f;
        float t = (float)Time.time + phase;
        float stateTime = animator.StateTime;
        Vector3 offset;
        if (animator.GetBool("IsDead"))
        {
            float fall = MathF.Min(stateTime / 1.2f, 1f);
            var tilt = Matrix4x4.CreateFromAxisAngle(Vector3.Transform(Vector3.UnitX, root.rotation), fall * 1.3f);
            var pivot = root.position;
            world = world * Matrix4x4.CreateTranslation(-pivot) * tilt * Matrix4x4.CreateTranslation(pivot);
            offset = new Vector3(0, -0.9f * fall, 0);
        }
        else if (animator.GetBool("Attack"))
        {
            float lunge = MathF.Sin(MathF.PI * Math.Clamp(stateTime / 0.35f, 0f, 1f));
            offset = root.forward * (0.35f * lunge);
        }
        else if (animator.GetBool("IsMoving"))
            offset = new Vector3(0, 0.12f * MathF.Abs(MathF.Sin(t * 2 * MathF.PI * 1.6f)), 0);
        else
            offset = new Vector3(0, 0.03f * (0.5f + 0.5f * MathF.Sin(t * 2 * MathF.PI * 0.6f)), 0);
        world.Translation += offset;
        return animator.SinceFlash < FlashSeconds ? 1f - animator.SinceFlash / FlashSeconds : 0f;
    }
}
