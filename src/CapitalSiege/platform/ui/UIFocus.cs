namespace CapitalSiege.Platform;

/// <summary>
/// Keyboard use of a screen: Tab and Shift+Tab move the focus through the shown, usable buttons under
/// <see cref="Root"/> in tree order, Enter presses the focused one, Escape closes the first shown panel of
/// <see cref="Closable"/>. While a panel of <see cref="Modal"/> is shown, the focus stays inside it.
/// </summary>
public sealed class UIFocus : Behaviour
{
    public GameObject? Root;
    /// <summary>Panels Escape closes, the one on top first.</summary>
    public readonly List<GameObject> Closable = new();
    /// <summary>Panels that keep the focus inside them while shown (dialogs).</summary>
    public readonly List<GameObject> Modal = new();
    /// <summary>Called with a panel Escape is about to close (a dialog forgets its question).</summary>
    public Action<GameObject>? Closing;

    public UIButton? Focused { get; private set; }

    readonly List<UIButton> candidates = new();

    protected internal override void Update()
    {
        if (Focused != null && !Usable(Focused, Scope())) SetFocus(null);
        if (Input.GetKeyDown(Key.Tab)) Move(Input.GetKey(Key.Shift) ? -1 : 1);
        else if (Input.GetKeyDown(Key.Enter)) Press();
        else if (Input.GetKeyDown(Key.Escape)) CloseTop();
    }

    protected internal override void OnDisable() => SetFocus(null);

    /// <summary>The next (or previous) usable button after the focused one, wrapping around.</summary>
    public void Move(int step)
    {
        var scope = Scope();
        if (scope == null) return;
        candidates.Clear();
        scope.GetComponentsInChildren(candidates);
        candidates.RemoveAll(b => !Usable(b, scope));
        if (candidates.Count == 0) { SetFocus(null); candidates.Clear(); return; }
        int at = Focused == null ? -1 : candidates.IndexOf(Focused);
        int next = at < 0 ? (step > 0 ? 0 : candidates.Count - 1) : ((at + step) % candidates.Count + candidates.Count) % candidates.Count;
        SetFocus(candidates[next]);
        candidates.Clear();
    }

    public void Press()
    {
        if (Focused != null && Usable(Focused, Scope())) Focused.Click();
    }

    /// <summary>Closes the first shown panel of <see cref="Closable"/>; true when one was shown.</summary>
    public bool CloseTop()
    {
        foreach (var panel in Closable)
        {
            if (!panel.IsAlive() || !panel.activeInHierarchy) continue;
            Closing?.Invoke(panel);
            panel.SetActive(false);
            return true;
        }
        return false;
    }

    /// <summary>The shown dialog, or else the whole screen.</summary>
    GameObject? Scope()
    {
        foreach (var panel in Modal)
            if (panel.IsAlive() && panel.activeInHierarchy) return panel;
        return Root.IsAlive() ? Root : null;
    }

    static bool Usable(UIButton b, GameObject? scope)
    {
        if (!b.IsAlive() || !b.isActiveAndEnabled || !b.interactable || scope == null) return false;
        // A button that does nothing (the cover behind a dialog, which only takes clicks) is no control.
        if (b.onClick.Calls.Count == 0 && b.onClick.ListenerCount == 0) return false;
        for (var o = b.gameObject; o != null; o = o.Parent)
            if (o == scope) return true;
        return false;
    }

    void SetFocus(UIButton? button)
    {
        if (Focused.IsAlive()) Focused!.HasFocus = false;
        Focused = button;
        if (button != null) button.HasFocus = true;
    }
}
