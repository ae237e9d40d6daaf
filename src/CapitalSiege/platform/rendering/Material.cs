namespace CapitalSiege.Platform;

/// <summary>The mark a side's objects wear on the ground, so sides differ by more than their colour.</summary>
public enum SideMark { None, Ring, NotchedRing }

/// <summary>A material: a colour, optionally drawn in greyscale (locked items).</summary>
public sealed class Material
{
    public string Name;
    public Color32 Color;
    public bool Greyscale;
    /// <summary>Drawn under every object with a model in this material (side materials).</summary>
    public SideMark Mark;

    public Material(string name, Color32 color, bool greyscale = false)
    {
        Name = name; Color = color; Greyscale = greyscale;
    }

    public override string ToString() => Name;
}
