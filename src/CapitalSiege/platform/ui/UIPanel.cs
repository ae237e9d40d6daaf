namespace CapitalSiege.Platform;

/// <summary>
/// A panel or dialog on top of what was there: while it is shown, Tab moves the focus among its own controls and
/// Enter presses its focused (or default) control; a modal one also keeps clicks from everything behind it. Escape
/// closes the one opened last. A screen's own base panel (not modal, not closed by Escape) gives the screen its
/// first focus and default control.
/// </summary>
public sealed class UIPanel : Behaviour
{
    public bool Modal = true;
    public bool CloseOnEscape = true;
    /// <summary>What closing does (Escape); with nothing bound the panel hides itself.</summary>
    public readonly EditorAction onClose = new();
    /// <summary>Pressed by Enter when the focus is on no button.</summary>
    public UIButton? DefaultButton;
    /// <summary>Takes the focus when the panel is shown.</summary>
    public UIElement? FirstFocus;

    internal int openedAt;
    UIElement? focusBefore;

    protected internal override void OnEnable()
    {
        var scene = gameObject.Scene;
        if (scene == null) return;
        var ui = scene.UI;
        openedAt = ++ui.panelOpenings;
        ui.panels.Add(this);
        focusBefore = ui.Focused;
        if (FirstFocus != null) ui.Focus(FirstFocus);
        else if (Modal) ui.Focus(null);
    }

    protected internal override void OnDisable()
    {
        var scene = gameObject.Scene;
        if (scene == null) return;
        var ui = scene.UI;
        ui.panels.Remove(this);
        // The focus goes back where it was before the panel came, unless that has gone too.
        var focus = ui.Focused;
        if (focus == null || !focus.isActiveAndEnabled || IsInside(focus.gameObject))
            ui.Focus(focusBefore != null && focusBefore.isActiveAndEnabled ? focusBefore : null);
        focusBefore = null;
    }

    /// <summary>Closes the panel the way Escape does.</summary>
    public void Close()
    {
        if (onClose.Calls.Count > 0 || onClose.ListenerCount > 0) onClose.Invoke();
        else gameObject.SetActive(false);
    }

    /// <summary>Whether <paramref name="obj"/> is this panel's object or inside it.</summary>
    public bool IsInside(GameObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == gameObject) return true;
        return false;
    }
}
