namespace CapitalSiege.Platform;

/// <summary>A camera the desktop host can draw the 3D scene through: the scene's first one is its main camera.</summary>
public sealed class Camera : Behaviour
{
    public System.Numerics.Vector3 Target;
    public float FieldOfView = 45f;
    /// <summary>A box kept whole in view whatever the window's shape (see <see cref="CameraFraming"/>); none when empty.</summary>
    public System.Numerics.Vector3 FrameMin, FrameMax;
    /// <summary>Fractions of the view's width and height kept free around the box.</summary>
    public System.Numerics.Vector2 FrameMargin = new(0.03f, 0.06f);

    public bool Frames => FrameMax.X > FrameMin.X && FrameMax.Z > FrameMin.Z;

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
