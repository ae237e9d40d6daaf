using CapitalSiege.Platform;

namespace CapitalSiege.Menu;

/// <summary>
/// The menu's tabs: a tab hides every panel through the hub, then shows its own. The tab whose panel is showing is
/// drawn lit, whoever opened the panel (the hub opens the shop when energy runs short).
/// </summary>
public sealed class MenuTabs : Behaviour
{
    public const int Battle = 0, Heroes = 1, Talents = 2, Shop = 3, Quests = 4, Codex = 5, Replays = 6, Settings = 7;

    public MainMenuManager? Hub;
    /// <summary>Each tab's button and panel, in tab order.</summary>
    public readonly List<(UIButton Button, GameObject Panel)> Tabs = new();
    public Color32 Lit = Palette.Button;
    public Color32 Unlit = Palette.ButtonQuiet;

    /// <summary>A tab was opened (by its index).</summary>
    public event Action<int>? Opened;

    public void Show(int index)
    {
        if (index < 0 || index >= Tabs.Count) return;
        if (Hub.IsAlive()) Hub.DeactivatePanels();
        var panel = Tabs[index].Panel;
        if (panel.IsAlive()) panel.SetActive(true);
        Opened?.Invoke(index);
    }

    protected internal override void LateUpdate()
    {
        for (int i = 0; i < Tabs.Count; i++)
        {
            var (button, panel) = Tabs[i];
            if (button.IsAlive()) button.Color = panel.IsAlive() && panel.ActiveSelf ? Lit : Unlit;
        }
    }
}
