using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Desktop;

/// <summary>
/// Motion made in code, applied only when drawing (the objects never move): a walk that bobs, rocks and leans into
/// its step, a strike that winds up, lunges and swings the weapon, a flinch and a white flash when hit, a hover for
/// flyers, and a unit turned to face what it fights. Read from the entity, its animator (through the parameters its
/// controller's <see cref="PoseParameters"/> name) and its movement, whatever states the controller has.
/// </summary>
sealed class Poses
{
    // A hit tints the model towards white over a few frames and lets it go again; at most this much white, so the
    // model's own light and colours stay under it. A building struck again while it still shows the last flash
    // waits for it to end and rest a moment: a capital under a whole army's blows pulses, it does not stay pale.
    public const float FlashRise = 0.05f, FlashSeconds = 0.22f;
    const float UnitTint = 0.6f, BuildingTint = 0.45f, BuildingRest = 0.2f;
    const float FlinchSeconds = 0.25f;
    const float StrikeSeconds = 0.1f, FollowSeconds = 0.4f, WindUpSeconds = 0.35f;
    const float SettleSeconds = 0.5f;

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

    /// <summary>
    /// The posed world matrix of a model; <paramref name="flash"/> is how far the hit flash tints it towards white (0–1),
    /// <paramref name="pose"/> the weapon's swing (about -0.5 wound up to 1 struck) or how full a resource is.
    /// <paramref name="hit"/> tells that the entity lost health since the last frame; <see cref="Tracked.HealthChange"/> by how much.
    /// </summary>
    public static Matrix4x4 Pose(Tracked t, GameObject obj, float now, float dt, out float flash, out float pose, out bool hit)
    {
        var position = obj.position;
        var scale = Matrix4x4.CreateScale(obj.lossyScale);
        var e = t.Entity;
        var a = t.Animator;
        hit = false;
        pose = 0;

        if (t.HasPosition && dt > 0)
        {
            var step = position - t.LastPosition;
            float speed = MathF.Sqrt(step.X * step.X + step.Z * step.Z) / dt;
            t.Speed += (speed - t.Speed) * MathF.Min(1f, dt * 8f);
        }
        if (!t.HasPosition) t.FirstPosedAt = now;
        t.LastPosition = position;
        t.HasPosition = true;

        t.HealthChange = 0;
        bool building = e?.IsBuilding ?? false;
        if (e != null)
        {
            float change = e.Health - t.LastHealth;
            if (change < -1e-3f)
            {
                if (!building || now - t.HitAt > FlashSeconds + BuildingRest) t.HitAt = now;
                hit = true;
            }
            // A new unit's health is set up over its first frames, and a capital rebuilt for the next stage comes
            // back from nothing: neither is a heal.
            if (change < -1e-3f || (change > 1e-3f && t.LastHealth > 0 && now - t.FirstPosedAt > SettleSeconds)) t.HealthChange = change;
            t.LastHealth = e.Health;
        }
        float sinceHit = now - t.HitAt;
        flash = Flash(sinceHit);
        if (a != null) flash = MathF.Max(flash, Flash(a.SinceFlash));
        flash *= building ? BuildingTint : UnitTint;

        if (t.Resource != null)
        {
            // Full while it can be gathered; once gathered, empty, growing back until its refill is due.
            var r = t.Resource;
            if (t.LastResource > 0 && r.ResourceAvailable == 0) t.TakenAt = now;
            t.LastResource = r.ResourceAvailable;
            float due = MathF.Max(r.CurrenGenTime, 0f), since = now - t.TakenAt;
            pose = r.ResourceAvailable > 0 ? 1f
                : t.TakenAt >= 0 ? since / MathF.Max(since + due, 1e-3f)
                : r.GenerateOneTime <= 0 ? 1f : Math.Clamp(1f - due / r.GenerateOneTime, 0f, 1f);
            return scale * Matrix4x4.CreateFromQuaternion(obj.rotation) * Matrix4x4.CreateTranslation(position);
        }
        if (e == null && a == null)
            return scale * Matrix4x4.CreateFromQuaternion(obj.rotation) * Matrix4x4.CreateTranslation(position);

        var parameters = a?.runtimeAnimatorController?.Poses;
        bool striking = a != null && Up(a, parameters?.Attacking);
        if (striking && !t.WasStriking) t.StrikeAt = now;
        t.WasStriking = striking;
        float sinceStrike = now - t.StrikeAt;
        if (sinceStrike < StrikeSeconds) pose = -0.5f + 1.5f * sinceStrike / StrikeSeconds;
        else if (sinceStrike < StrikeSeconds + FollowSeconds) pose = 1f - (sinceStrike - StrikeSeconds) / FollowSeconds;
        else if (e != null && e.Attacking && e.InRange && e.AttackTimer > 0 && e.AttackTimer < WindUpSeconds)
            pose = -0.5f * (1f - e.AttackTimer / WindUpSeconds);

        if (building)
            return scale * Matrix4x4.CreateFromQuaternion(obj.rotation) * Matrix4x4.CreateTranslation(position);

        float yaw = YawOf(obj.rotation);
        if (e != null && e.Attacking && e.InRange)
        {
            // Standing units turn to what they strike, heal or gather.
            Vector3? at = e.Target.IsAlive() ? e.Target!.position : e.TargetResource.IsAlive() ? e.TargetResource!.position : null;
            if (at is { } p && (p - position).LengthSquared() > 1e-4f) yaw = MathF.Atan2(p.X - position.X, p.Z - position.Z);
        }
        t.Yaw = t.HasYaw ? LerpAngle(t.Yaw, yaw, 1f - MathF.Exp(-12f * dt)) : yaw;
        t.HasYaw = true;

        bool moving = (a != null && Up(a, parameters?.Moving)) || t.Speed > 0.4f;
        float lean = 0, roll = 0, lift = 0, forward = 0;
        if (moving)
        {
            t.WalkPhase += dt * (1.1f + 0.8f * MathF.Min(t.Speed, 5f));
            float s = MathF.Sin(MathF.PI * t.WalkPhase);
            lift = 0.08f * MathF.Abs(s);
            roll = 0.07f * s;
            lean = 0.12f;
        }
        else lift = 0.015f * (0.5f + 0.5f * MathF.Sin(now * 1.9f + t.Phase));

        float lunge = MathF.Max(pose, 0f);
        forward += 0.28f * lunge;
        lean += 0.16f * lunge - 0.08f * MathF.Max(-pose, 0f);

        float flinch = sinceHit < FlinchSeconds ? 1f - sinceHit / FlinchSeconds : 0f;
        lean -= 0.32f * flinch * flinch;
        forward -= 0.12f * flinch;

        if (e != null && e.FlyingEntity) lift += 0.16f * MathF.Sin(now * 1.7f + t.Phase * 3f);

        var ahead = new Vector3(MathF.Sin(t.Yaw), 0, MathF.Cos(t.Yaw));
        var at3 = position + ahead * forward + new Vector3(0, lift, 0);
        return scale * Matrix4x4.CreateRotationZ(roll) * Matrix4x4.CreateRotationX(lean) * Matrix4x4.CreateRotationY(t.Yaw)
               * Matrix4x4.CreateTranslation(at3);
    }

    /// <summary>How strong a flash is <paramref name="since"/> seconds after its hit: up over a few frames, then down.</summary>
    static float Flash(float since) => since < 0 || since >= FlashSeconds ? 0f
        : since < FlashRise ? 0.35f + 0.65f * since / FlashRise : 1f - (since - FlashRise) / (FlashSeconds - FlashRise);

    static bool Up(Animator animator, string? parameter) => parameter != null && animator.GetBool(parameter);

    public static float YawOf(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z);
    }

    static float LerpAngle(float from, float to, float t)
    {
        float d = to - from;
        while (d > MathF.PI) d -= 2 * MathF.PI;
        while (d < -MathF.PI) d += 2 * MathF.PI;
        return from + d * t;
    }
}
