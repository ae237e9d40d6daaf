namespace CapitalSiege.Platform;

/// <summary>One state of a controller: entered while its boolean parameter is up (or always, for the default state).</summary>
public sealed record AnimState(string Name, string? WhileParameter, IReadOnlyList<IStateMachineBehaviour> Behaviours);
