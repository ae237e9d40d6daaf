using CapitalSiege.Platform;

namespace CapitalSiege.Persistence;

/// <summary>
/// The line that tells the player a save failed (and why) for as long as saves keep failing, and for a few seconds
/// that progress was saved again once one works. Reads the store's news only when it changes.
/// </summary>
public sealed class SaveStatusUI : Behaviour
{
    public const string SavedAgainText = "Progress saved again";
    const float SavedAgainSeconds = 4f;

    public UIMessage? Line;
    int seen = -1;

    protected internal override void Update()
    {
        int news = Pantrix.SaveNews;
        if (news == seen || !Line.IsAlive() || Line!.Text == null) return;
        bool first = seen < 0;
        seen = news;
        if (Pantrix.SaveProblem is { } problem)
        {
            Line.Text.Color = Palette.Warning;
            Line.Show(problem, float.PositiveInfinity);
        }
        else if (!first)
        {
            Line.Text.Color = Palette.Health;
            Line.Show(SavedAgainText, SavedAgainSeconds);
        }
    }
}
