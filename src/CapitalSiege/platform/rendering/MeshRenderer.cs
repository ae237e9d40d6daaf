namespace CapitalSiege.Platform;

/// <summary>
/// Primitive shapes. Pyramid: four-sided, a roof or a spike; Crystal: a six-sided double point; Wedge: a ridge
/// running along z, its sloped faces to the sides (a gable roof, a blade).
/// </summary>
public enum PrimitiveShape { Cube, Sphere, Cylinder, Capsule, Cone, Plane, Pyramid, Crystal, Wedge }

/// <summary>How the host draws an effect or a projectile beyond its shape.</summary>
public enum EffectLook
{
    /// <summary>Just its shape or model.</summary>
    Shape,
    /// <summary>A ring that spreads over the ground and fades (a unit appearing).</summary>
    Ring,
    /// <summary>Sparks that burst out and fall (a hit).</summary>
    Sparks,
    /// <summary>Shards that tumble outwards and fade (a death).</summary>
    Shards,
    /// <summary>Its shape with a short fading trail behind it (a projectile).</summary>
    Trail,
}

/// <summary>
/// Draws its object as a primitive shape in its material's colour, or, with a <see cref="Model"/>, as that model:
/// parts that take the side's colour take the material's colour, the others keep their own.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveShape Shape = PrimitiveShape.Cube;
    public Material? material;
    public Model? Model;
    public EffectLook Look;
}
