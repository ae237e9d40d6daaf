namespace CapitalSiege.Platform;

/// <summary>A button: clicks run its bound calls and listeners, in order.</summary>
public sealed class UIButton : UIElement
{
    public readonly EditorAction onClick = new();
    public bool interactable = true;
    public Color32 Color = Palette.Button;
    public Color32 DisabledColor = Palette.Disabled;
    /// <summary>The text on the button, when it has one (buttons whose caption follows a state change it).</summary>
    public UIText? Caption;
    /// <summary>Whether Tab stops here; a layer that only catches clicks is not a control.</summary>
    public bool Focusable = true;
    /// <summary>A double-click presses it once (an action that must not run twice by mistake).</summary>
    public bool SingleClick;

    /// <summary>What a pointer click does: nothing unless the button is interactable and shown.</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        onClick.Invoke();
    }
}
