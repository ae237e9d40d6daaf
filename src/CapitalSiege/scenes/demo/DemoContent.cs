using System.Numerics;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes;

/// <summary>
/// Values of the developer demo scene: a map with a block and a tower on it, walkers crossing it from side to side,
/// and a HUD with a text field, a strip of icons and a button that counts its clicks.
/// </summary>
[ContentFile("demo.yaml")]
public sealed record DemoContent
{
    public required DemoMap Map { get; init; }
    public required DemoShape Block { get; init; }
    public required DemoShape Tower { get; init; }
    public required DemoCamera Camera { get; init; }
    public required DemoWalkers Walkers { get; init; }
    public required DemoHud Hud { get; init; }

    public sealed record DemoMap
    {
        [Positive] public required Vector2 Size { get; init; }
        public required Color32 Color { get; init; }
    }

    /// <summary>A shape standing on the map: the block is also an obstacle the walkers go round.</summary>
    public sealed record DemoShape
    {
        public required Vector3 Position { get; init; }
        [Positive] public required Vector3 Size { get; init; }
        public required Color32 Color { get; init; }
    }

    public sealed record DemoCamera
    {
        public required Vector3 Position { get; init; }
        public required Vector3 Target { get; init; }
        [Range(1, 179)] public required float FieldOfView { get; init; }
    }

    public sealed record DemoWalkers
    {
        /// <summary>How many walk; the desktop's --demo-units says otherwise for load tests.</summary>
        [Range(0, 10_000)] public required int Count { get; init; }
        public required Color32 Color { get; init; }
        [Positive] public required float Scale { get; init; }
        [Positive] public required float Radius { get; init; }
        /// <summary>Each walker's speed is drawn between these two.</summary>
        [Range(0.1, 20)] public required Vector2 Speed { get; init; }
        /// <summary>How far left or right of the middle a walker may start, nearest and farthest.</summary>
        [Range(0, 1000)] public required Vector2 StartX { get; init; }
        /// <summary>How far left and right of the middle the walkers turn back.</summary>
        [Positive] public required float TurnX { get; init; }
        /// <summary>Each walker keeps to one lane, at most this far from the middle.</summary>
        [Range(0, 1000)] public required float LaneZ { get; init; }
        /// <summary>The first walker takes a knock this often: a hit flash and a shorter health bar.</summary>
        [Positive] public required float KnockSeconds { get; init; }
    }

    public sealed record DemoHud
    {
        public required string Title { get; init; }
        public required string Help { get; init; }
        public required string NamePlaceholder { get; init; }
        /// <summary>The pictures in the strip, in order; those also listed as locked are drawn in grey.</summary>
        [RefersTo(IconsContent.Catalogue)] public required IReadOnlyList<string> Icons { get; init; }
        [RefersTo(IconsContent.Catalogue)] public IReadOnlyList<string> LockedIcons { get; init; } = Array.Empty<string>();
        public required string ButtonText { get; init; }
        public required Color32 ButtonColor { get; init; }
        /// <summary>The line above the button before its first click.</summary>
        public required string Prompt { get; init; }
        public required string ClickedOnce { get; init; }
        /// <summary>After more clicks: the text before the count and after it.</summary>
        public required string ClickedBefore { get; init; }
        public required string ClickedAfter { get; init; }
    }
}
