namespace CapitalSiege.Platform;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Capsule, Cone, Plane }

/// <summary>Draws its object as a primitive shape in its material's colour.</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveShape Shape = PrimitiveShape.Cube;
    public Material? material;
}

/// <summary>The camera the desktop host draws the 3D scene through.</summary>
public sealed class Camera : Behaviour
{
    public static Camera? main { get; private set; }

    public System.Numerics.Vector3 Target;
    public float FieldOfView = 45f;

    protected internal override void Awake() => main ??= this;

    protected internal override void OnDestroy()
    {
        if (main == this) main = null;
    }
}
