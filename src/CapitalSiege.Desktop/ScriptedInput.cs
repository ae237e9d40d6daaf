using CapitalSiege.Platform;

namespace CapitalSiege.Desktop;

/// <summary>A scripted press: a button click or a key press at a given frame (1 = the first frame).</summary>
public readonly record struct ScriptedInput(string Name, int Frame);
