namespace CapitalSiege.Platform;

/// <summary>A picture or a plain coloured panel; a material can draw it greyscale.</summary>
public sealed class UIImage : UIElement
{
    public Color32 Color = Color32.White;
    /// <summary>Name of the picture (an icon); null draws a plain panel.</summary>
    public string? sprite;
    public Material? material;
    /// <summary>Part of the picture drawn from the left, 0–1 (cooldown fills).</summary>
    public float FillAmount = 1f;
    /// <summary>A plain panel drawn with a button's rounded corners (a shade laid over a button stays inside it).</summary>
    public bool Rounded;
}
