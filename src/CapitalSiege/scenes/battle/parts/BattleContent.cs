using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// The content records a battle's parts may ask for beside its chapter and units: a whole content set's (the game,
/// the simulator), or a few records made in code (tests). A part whose record is not there is left out.
/// </summary>
public sealed class BattleContent
{
    readonly Func<Type, object?> find;

    BattleContent(Func<Type, object?> find) => this.find = find;

    public static readonly BattleContent None = new(_ => null);

    /// <summary>Every record of <paramref name="set"/>; a set without one of the parts' files has none of that part.</summary>
    public static BattleContent Of(ContentSet set) => new(type => set.Find(type)) { Folder = set.Folder };

    /// <summary>The content folder the records were read from (a replay names it by its hash), or null for records made in code.</summary>
    public string? Folder { get; private init; }

    /// <summary>These records alone, each found by its type.</summary>
    public static BattleContent Of(params object?[] records)
    {
        var byType = new Dictionary<Type, object>();
        foreach (var r in records) if (r != null) byType[r.GetType()] = r;
        return new(type => byType.GetValueOrDefault(type));
    }

    public T? Find<T>() where T : class => (T?)find(typeof(T));
}
