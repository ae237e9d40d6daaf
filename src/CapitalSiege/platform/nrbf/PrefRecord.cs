namespace CapitalSiege.Platform.Nrbf;

/// <summary>The values of one profile record as the save file carries them; a null text is an absent one.</summary>
public readonly record struct PrefRecord(string Key, int Int, float Float, string? String, float X, float Y, float Z);
