using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>
/// Texts that show an action's key (a button's corner, "Time stopped (Space)"): set when the scene starts and again
/// whenever the player's keys change, also while they show (keys changed from the pause overlay); the controller's
/// buttons instead while it was used last.
/// </summary>
public sealed class KeyHintTexts : Behaviour
{
    readonly List<(UIText Text, GameAction Action, string Before, string After, bool Short)> texts = new();
    // Captions that share their button with a corner key: beside a one-letter key, under a longer one.
    readonly List<(UIText Caption, GameAction Action)> captions = new();
    int shownAt = int.MinValue;
    bool shownPad;

    /// <summary>Run after the texts, for what shows a key some other way (a tooltip).</summary>
    public event Action? Changed;

    /// <summary>The text shows the key's short form (a button's corner).</summary>
    public void Corner(UIText? text, GameAction action, UIText? caption = null)
    {
        Add(text, action, "", "", true);
        if (caption != null) captions.Add((caption, action));
    }

    /// <summary>The text is <paramref name="before"/>, the key's name, <paramref name="after"/>.</summary>
    public void Add(UIText? text, GameAction action, string before, string after, bool shortName = false)
    {
        if (text == null) return;
        texts.Add((text, action, before, after, shortName));
        shownAt = int.MinValue;
    }

    protected internal override void Start() => Refresh();

    protected internal override void LateUpdate() => Refresh();

    /// <summary>Shows the keys now if they changed since they were last shown.</summary>
    public void Refresh()
    {
        if (shownAt == KeyBindings.Version && shownPad == Pad.UsedLast) return;
        shownAt = KeyBindings.Version;
        shownPad = Pad.UsedLast;
        foreach (var (text, action, before, after, shortName) in texts)
        {
            if (!text.IsAlive()) continue;
            string key = shortName ? KeyBindings.Hint(action) : KeyBindings.Name(action);
            text.text = before.Length == 0 && after.Length == 0 ? key : before + key + after;
        }
        foreach (var (caption, action) in captions)
            if (caption.IsAlive()) caption.Placement = KeyBindings.Hint(action).Length > 1 ? Placement.Fill().Moved(4, 9) : Placement.Fill().Moved(10, 2);
        Changed?.Invoke();
    }
}
