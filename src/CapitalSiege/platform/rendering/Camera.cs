namespace CapitalSiege.Platform;

/// <summary>A camera the desktop host can draw the 3D scene through: the scene's first one is its main camera.</summary>
public sealed class Camera : Behaviour
{
    public System.Numerics.Vector3 Target;
    public float FieldOfView = 45f;

    protected internal override void Awake()
    {
        var scene = gameObject.Scene;
        if (scene != null) scene.MainCamera ??= this;
    }

    protected internal override void OnDestroy()
    {
        var scene = gameObject.Scene;
        if (scene != null && scene.MainCamera == this) scene.MainCamera = null;
    }
}
