namespace CapitalSiege.Scenes.Menu;

/// <summary>Developer options of the menu scene, given to the builder by the host.</summary>
public sealed record MenuOptions
{
    public static readonly MenuOptions Default = new();

    /// <summary>The desktop's --dev: buttons for experience, gems and skill points.</summary>
    public bool DeveloperControls { get; init; }
}
