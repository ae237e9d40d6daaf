using System.Numerics;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Content;

/// <summary>Values of the developer demo scene: objects walking across the map around an obstacle, and a button.</summary>
[ContentFile("demo.yaml")]
public sealed record DemoContent
{
    [Positive] public required Vector2 MapSize { get; init; }
    public required Obstacle Block { get; init; }
    [Catalogue("walkers")] public required IReadOnlyList<Walker> Walkers { get; init; }
    public required DemoButton Button { get; init; }

    public sealed record Walker
    {
        public required string Name { get; init; }
        public required Color32 Color { get; init; }
        [Range(0.1, 20)] public required float Speed { get; init; }
        public required Vector3 Start { get; init; }
        public required Vector3 Destination { get; init; }
    }

    public sealed record Obstacle
    {
        public required Vector3 Position { get; init; }
        [Positive] public required Vector3 Size { get; init; }
        public Color32 Color { get; init; } = new(120, 120, 120);
    }

    public sealed record DemoButton
    {
        public required string Text { get; init; }
        /// <summary>What the text below the button reads once it was pressed.</summary>
        public required string PressedText { get; init; }
        public Color32 Color { get; init; } = new(60, 90, 160);
    }
}
