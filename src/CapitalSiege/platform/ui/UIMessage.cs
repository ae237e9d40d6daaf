namespace CapitalSiege.Platform;

/// <summary>
/// A line that says something for a while and then goes: <see cref="Show"/> puts the text up for a number of real
/// seconds (so a frozen or paused game still shows it), and a newer message replaces the one showing.
/// </summary>
public sealed class UIMessage : Behaviour
{
    public UIText? Text;
    float remaining;

    /// <summary>Seconds the current message stays; 0 when none is shown.</summary>
    public float Remaining => remaining;

    public void Show(string message, float seconds = 2.5f)
    {
        if (Text == null) return;
        Text.text = message;
        Text.gameObject.SetActive(true);
        remaining = seconds;
    }

    public void Hide()
    {
        remaining = 0;
        Text?.gameObject.SetActive(false);
    }

    protected internal override void Update()
    {
        if (remaining <= 0) return;
        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0) Hide();
    }
}
