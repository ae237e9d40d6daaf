using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>
/// The fall of a capital that ends the run gets a moment before the summary covers the field: time runs slowly
/// for <see cref="Seconds"/> real seconds while the destruction plays, and only then does the summary's box
/// appear. The summary itself (its figures, the profile) is written at once, as before.
/// </summary>
public sealed class CapitalFallMoment : Behaviour
{
    public UIManager? Hud;
    /// <summary>What appears after the moment: the summary's box over its dimmed layer.</summary>
    public GameObject? SummaryBox;
    public const float DefaultSeconds = 1.5f;
    public float Seconds = DefaultSeconds;
    public float SlowTimeScale = 0.3f;

    bool shown;
    float remaining;

    /// <summary>Whether the moment is playing now.</summary>
    public bool Playing => remaining > 0;

    protected internal override void LateUpdate()
    {
        bool summary = Hud.IsAlive() && Hud!.SummaryPanel.IsAlive() && Hud.SummaryPanel!.ActiveSelf;
        if (summary && !shown)
        {
            shown = true;
            remaining = Seconds;
            SummaryBox?.SetActive(false);
            Time.timeScale = SlowTimeScale;
            return;
        }
        if (!summary) shown = false;
        if (remaining <= 0) return;
        // Real seconds, so the moment lasts the same whatever the slow-down.
        remaining -= Time.unscaledDeltaTime;
        if (remaining > 0) return;
        SummaryBox?.SetActive(true);
        Time.timeScale = 1f;
    }
}
