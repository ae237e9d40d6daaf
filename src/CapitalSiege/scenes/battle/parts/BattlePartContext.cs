using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Battle;

/// <summary>What a battle part is built into: the scene, the HUD, the controller, the armies and the chapter, the
/// content records of the battle, and the parts built before it.</summary>
public sealed class BattlePartContext(Scene scene, BattleHud.Parts hud, GameManager gm, EntitySpawner player, EntitySpawner enemy,
    BattleTemplates templates, ChapterContent chapter, BattleOptions options, BattleContent content)
{
    readonly Dictionary<Type, object> built = new();

    public Scene Scene { get; } = scene;
    public BattleHud.Parts Hud { get; } = hud;
    public GameManager GameMgr { get; } = gm;
    public EntitySpawner PlayerSpawner { get; } = player;
    public EntitySpawner EnemySpawner { get; } = enemy;
    public BattleTemplates Templates { get; } = templates;
    public ChapterContent Chapter { get; } = chapter;
    public BattleOptions Options { get; } = options;

    /// <summary>The battle's record of <typeparamref name="T"/>, or null when its content has none.</summary>
    public T? Content<T>() where T : class => content.Find<T>();

    /// <summary>The content folder the battle's records come from, or null for records made in code.</summary>
    public string? ContentFolder => content.Folder;

    /// <summary>Keeps what a part made, for the parts after it and for <see cref="BattleSceneBuilder.Battle"/>.</summary>
    public T Keep<T>(T part) where T : class
    {
        built[typeof(T)] = part;
        return part;
    }

    /// <summary>What an earlier part kept, or null.</summary>
    public T? Built<T>() where T : class => built.TryGetValue(typeof(T), out var part) ? (T)part : null;

    internal IReadOnlyDictionary<Type, object> AllBuilt => built;
}
