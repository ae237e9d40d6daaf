namespace CapitalSiege.Platform;

/// <summary>A material: a colour, optionally drawn in greyscale (locked items).</summary>
public sealed class Material
{
    public string Name;
    public Color32 Color;
    public bool Greyscale;

    public Material(string name, Color32 color, bool greyscale = false)
    {
        Name = name; Color = color; Greyscale = greyscale;
    }

    public override string ToString() => Name;
}
