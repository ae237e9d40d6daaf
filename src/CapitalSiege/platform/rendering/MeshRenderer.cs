namespace CapitalSiege.Platform;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Capsule, Cone, Plane }

/// <summary>Draws its object as a primitive shape in its material's colour.</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveShape Shape = PrimitiveShape.Cube;
    public Material? material;
}
