using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>How a part of a model moves on its own while the model is drawn.</summary>
public enum PartMotion
{
    None,
    /// <summary>Beats up and down about the model's forward axis (wings); left and right mirror each other.</summary>
    Flap,
    /// <summary>Swings forward about the model's side axis while the model attacks (a weapon arm).</summary>
    Swing,
    /// <summary>Bobs up and down and turns slowly (a floating crystal).</summary>
    Float,
    /// <summary>Shrinks away as the model empties and grows back as it refills (one part after another).</summary>
    Grow,
    /// <summary>Sways gently about the vertical axis (flags, banners).</summary>
    Sway,
}

/// <summary>
/// One primitive of a model: its shape, size, centre and rotation (degrees about x, y, z; see <see cref="Model.Rotation"/>) in the model's space
/// (y up, z forward), its colour, whether the side's colour replaces it (tinted by the part's colour), how it moves,
/// and whether it glows (drawn at full brightness, unshaded).
/// </summary>
public readonly record struct ModelPart(PrimitiveShape Shape, Vector3 Size, Vector3 Offset, Vector3 Rotation,
    Color32 Color, bool SideColor, PartMotion Motion = PartMotion.None, bool Glow = false);

/// <summary>A look made of parts, shared by every object drawn with it; the host builds its mesh once.</summary>
public sealed class Model
{
    public readonly string Name;
    public readonly IReadOnlyList<ModelPart> Parts;

    public Model(string name, IReadOnlyList<ModelPart> parts)
    {
        Name = name;
        Parts = parts;
    }

    /// <summary>The box around every part, in the model's space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Parts.Count == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Parts)
        {
            var rotation = Rotation(p.Rotation);
            var half = p.Size / 2;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z);
                var at = Vector3.Transform(corner, rotation) + p.Offset;
                min = Vector3.Min(min, at);
                max = Vector3.Max(max, at);
            }
        }
        return (min, max);
    }

    /// <summary>Degrees about x, y and z, turned about z first, then x, then y (the usual editor order).</summary>
    public static Quaternion Rotation(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }

    public override string ToString() => Name;
}
