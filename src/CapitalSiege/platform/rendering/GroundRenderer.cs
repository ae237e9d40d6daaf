using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>How an obstacle on the ground looks; its footprint and height stay the navigation box.</summary>
public enum ObstacleStyle { Rocks, Ruins, Hedge, Crags }

/// <summary>A box on the ground that agents walk around: centre and size on the ground (x, z), height, look and stone colour.</summary>
public readonly record struct GroundObstacle(Vector2 Center, Vector2 Size, float Height, ObstacleStyle Style, Color32 Color);

/// <summary>A worn path from one point of the ground (x, z) to another.</summary>
public readonly record struct GroundLane(Vector2 From, Vector2 To, float Width);

/// <summary>A round place kept free of trees and rocks (a building's foot, a spawn area).</summary>
public readonly record struct GroundClearing(Vector2 Center, float Radius);

/// <summary>
/// A map's ground, centred on its object: grass of a colour, worn lanes, obstacles, clearings and a river. The host bakes
/// its look (texture, cliff edge, trees and rocks around the lanes) once, the first time it draws it; the same
/// seed gives the same ground.
/// </summary>
public sealed class GroundRenderer : Behaviour
{
    public Vector2 Size = new(20, 20);
    public Color32 Grass = new(94, 127, 62);
    public int Seed = 1;
    /// <summary>Trees, rocks and grass tufts per 100 square units of free ground.</summary>
    public float Scatter = 3f;
    public readonly List<GroundObstacle> Obstacles = new();
    public readonly List<GroundLane> Lanes = new();
    public readonly List<GroundClearing> Clearings = new();
    /// <summary>A river's middle line (x, z), none when empty; its width and its fords and bridges.</summary>
    public readonly List<Vector2> River = new();
    public float RiverWidth;
    public readonly List<RiverCrossing> Crossings = new();
    /// <summary>Raised whenever the ground changes after it was first drawn, so the host bakes it again.</summary>
    public int Version;
}
