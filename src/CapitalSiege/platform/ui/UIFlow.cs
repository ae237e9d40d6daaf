namespace CapitalSiege.Platform;

/// <summary>
/// Lays out its children (each of a fixed size) in rows, as many a row as lets them be drawn largest inside its own
/// rectangle, and draws them, with everything in them, at that one size: a wide window puts them side by side, a tall
/// one stacks them, a small one shrinks them together instead of cutting them. Never larger than
/// <see cref="MaxScale"/> times their size. Each row is centred; the block sits at <see cref="Align"/> upright.
/// </summary>
public sealed class UIFlow : UIElement
{
    float gap_ = 16, maxScale_ = 1, align_;

    /// <summary>Room between the children, at their size.</summary>
    public float Gap { get => gap_; set { gap_ = value; Moved(); } }
    public float MaxScale { get => maxScale_; set { maxScale_ = value; Moved(); } }
    /// <summary>0 puts the block at the top of the rectangle, 0.5 in its middle, 1 at its bottom.</summary>
    public float Align { get => align_; set { align_ = value; Moved(); } }

    // The arrangement as last worked out (UILayout), and the layout stamp it belongs to.
    internal int arrangedStamp;
    internal float arrangedScale;
    internal readonly List<UIRect> slots = new();
    internal readonly List<System.Numerics.Vector2> sizes = new();
}
