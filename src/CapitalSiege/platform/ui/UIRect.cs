using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>A screen rectangle in reference pixels (1280×720 reference resolution, y down).</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}
