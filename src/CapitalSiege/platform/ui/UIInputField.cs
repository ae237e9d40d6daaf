namespace CapitalSiege.Platform;

/// <summary>A one-line text field; the host types into it while it has its scene's focus.</summary>
public sealed class UIInputField : UIElement
{
    string text_ = "";
    public string text { get => text_; set => text_ = value ?? ""; }
    public string Placeholder = "";
    public int CharacterLimit = 40;
    public float FontSize = TextSize.Caption;
    public readonly EditorAction onValueChanged = new();
    /// <summary>Run by Enter while the field has the focus.</summary>
    public readonly EditorAction onSubmit = new();

    public void Focus() => gameObject?.Scene?.UI.Focus(this);

    /// <summary>Applies what was typed this frame (Backspace deletes).</summary>
    public void Type(string characters, bool backspace)
    {
        string before = text_;
        if (backspace && text_.Length > 0) text_ = text_[..^1];
        foreach (char c in characters)
            if (!char.IsControl(c) && text_.Length < CharacterLimit) text_ += c;
        if (text_ != before) onValueChanged.Invoke();
    }
}
