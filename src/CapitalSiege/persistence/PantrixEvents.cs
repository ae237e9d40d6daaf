using CapitalSiege.Platform;

namespace CapitalSiege.Persistence;

/// <summary>Runs a designer's action when its scene starts and the profile lacks <see cref="key"/>; can mark it done.</summary>
public sealed class PantrixEvents : Behaviour
{
    public string key = "";
    public bool SetKeyAfterEvent;
    public EditorAction? ifnoKey;

    protected internal override void Start()
    {
        if (Pantrix.HasKey(key)) return;
        ifnoKey?.Invoke();
        // Only the key's existence counts; it reaches the file at the next save.
        if (SetKeyAfterEvent) Pantrix.SetInt(key, 0);
    }
}
