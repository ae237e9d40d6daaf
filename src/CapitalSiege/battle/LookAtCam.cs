using System.Numerics;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>
/// Keeps its object's world rotation as it was at creation while it is enabled (health bars stay facing the camera).
/// The object holds the rotation itself, so there is nothing to do each frame.
/// </summary>
public sealed class LookAtCam : Behaviour
{
    Quaternion rotation;

    protected internal override void Awake() => rotation = gameObject.rotation;

    protected internal override void OnEnable() => gameObject.HoldRotation(rotation);

    protected internal override void OnDisable() => gameObject.ReleaseRotation();
}
