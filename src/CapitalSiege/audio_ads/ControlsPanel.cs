using CapitalSiege.Platform;

namespace CapitalSiege.AudioAds;

/// <summary>
/// The keys' list of the settings: every action with the player's key. Pressing an action's row asks for a key; the
/// next key pressed is the action's (Escape cancels). A key another action has and may not share asks first whether
/// to swap. "Reset to defaults" gives every action its first key back. Built by <see cref="ControlsPanelFactory"/>.
/// </summary>
public sealed class ControlsPanel : Behaviour
{
    /// <summary>The whole layer: dims what is under it, holds the list.</summary>
    public GameObject? Layer;
    public readonly UIText?[] KeyTexts = new UIText?[KeyBindings.All.Length];
    public GameObject? Capture;
    public UIText? CaptureQuestion;
    public ConfirmDialog? SwapDialog;
    public UIButton? ResetButton;

    // The key question on screen in this world, if any.
    sealed class Shown { public GameObject? Capture; }
    static readonly WorldLocal<Shown> shown = new(static () => new Shown());

    static GameObject? captureShown
    {
        get => shown.Value!.Capture;
        set => shown.Value!.Capture = value;
    }
    GameAction choosing;
    (GameAction Action, Key Key)? pending;
    int shownAt = int.MinValue;

    /// <summary>A key is being asked for on screen: the window's own keys (fullscreen) give way to it.</summary>
    public static bool CaptureOpen => captureShown.IsAlive() && captureShown.activeInHierarchy;

    /// <summary>The action whose key is being asked for.</summary>
    public GameAction Choosing => choosing;

    protected internal override void Start() => Refresh();

    public void Open()
    {
        Layer?.SetActive(true);
        Refresh();
    }

    public void Close() => Layer?.SetActive(false);

    /// <summary>Asks for a new key for <paramref name="action"/>.</summary>
    public void Choose(GameAction action)
    {
        if (!Capture.IsAlive()) return;
        choosing = action;
        if (CaptureQuestion != null) CaptureQuestion.text = "Press a key for " + KeyBindings.Label(action) + "\n(now " + KeyBindings.Name(action) + "; Escape cancels)";
        Capture.SetActive(true);
        captureShown = Capture;
    }

    protected internal override void Update()
    {
        if (!Capture.IsAlive() || !Capture.activeInHierarchy) return;
        foreach (var key in KeyNames.Bindable)
        {
            if (!Input.GetKeyDown(key)) continue;
            // Taken here: nothing else this frame acts on the key that was only meant to be chosen.
            Input.Consume(key);
            Capture.SetActive(false);
            Take(choosing, key);
            return;
        }
    }

    void Take(GameAction action, Key key)
    {
        if (KeyBindings.Of(action) == key) return;
        if (KeyBindings.Swap(action, key) is { } swap && SwapDialog != null)
        {
            pending = (action, key);
            SwapDialog.Open(KeyNames.Name(key) + " is already the key of " + KeyBindings.Label(swap.Other) + ".\nSwap: "
                + KeyBindings.Label(action) + " gets " + KeyNames.Name(key) + ", " + KeyBindings.Label(swap.Other) + " gets "
                + KeyNames.Name(swap.Gets) + "?");
            return;
        }
        KeyBindings.Set(action, key);
        Refresh();
    }

    /// <summary>The swap was confirmed.</summary>
    public void ConfirmSwap()
    {
        if (pending is { } p) KeyBindings.Set(p.Action, p.Key);
        pending = null;
        Refresh();
    }

    public void ResetToDefaults()
    {
        KeyBindings.ResetToDefaults();
        Refresh();
    }

    protected internal override void LateUpdate()
    {
        if (shownAt != KeyBindings.Version) Refresh();
    }

    void Refresh()
    {
        shownAt = KeyBindings.Version;
        foreach (var action in KeyBindings.All)
            if (KeyTexts[(int)action] is { } text) text.text = KeyBindings.Name(action);
        if (ResetButton != null) ResetButton.interactable = !KeyBindings.AreDefaults();
    }
}
