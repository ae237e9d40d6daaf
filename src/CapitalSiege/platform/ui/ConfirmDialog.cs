namespace CapitalSiege.Platform;

/// <summary>
/// A question that needs a yes before something that cannot be undone: a dimmed layer with a box holding the
/// question, a confirming and a cancelling button. It is modal (nothing behind it can be clicked), Enter confirms,
/// Escape and the cancelling button close it. Made by <see cref="UIKit.Confirm"/>, hidden until <see cref="Open"/>.
/// </summary>
public sealed record ConfirmDialog(GameObject Root, UIText Question, UIButton Yes, UIButton No)
{
    public bool IsOpen => Root.ActiveSelf;

    /// <summary>Shows the dialog, with <paramref name="question"/> when one is given.</summary>
    public void Open(string? question = null)
    {
        if (question != null) Question.text = question;
        Root.SetActive(true);
    }

    public void Close() => Root.SetActive(false);
}
