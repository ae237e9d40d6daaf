using System.Numerics;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>Keeps its object's world rotation as it was at creation (health bars stay facing the camera).</summary>
public sealed class LookAtCam : Behaviour
{
    Quaternion rotation;

    protected internal override void Awake() => rotation = gameObject.rotation;

    protected internal override void LateUpdate() => gameObject.rotation = rotation;
}
