/*
 * Lays out equal tabs under the top bar and pairs each button with its panel in MenuTabs, whose
 * Show gets the tab's index on a click. The hub's panels must be set before Build, which reads
 * them once.
 */
using System.Numerics;
using CapitalSiege.Menu;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Menu;

/// <summary>The row of tabs under the top bar, sharing its width.</summary>
static class MenuTabBar
{
    // Room above the tabs for a badge on one's corner.
    public const float Top = MenuTopBar.Height + 12, Height = 44, Gap = 8;

    static readonly string[] Captions = { "Battle", "Heroes", "Talents", "Shop", "Quests", "Codex", "Replays", "Settings" };

    /// <summary>The tabs in <see cref="MenuTabs"/> order; returns their buttons.</summary>
    public static UIButton[] Build(GameObject canvas, MenuTabs tabs, MainMenuManager hub, GameObject questPanel, GameObject codexPanel, GameObject replaysPanel)
    {
        // Must keep the order of Captions: one index picks caption, panel and tab.
        var panels = new[] { hub.BattlePanel!, hub.HeroPanel!, hub.TalentPanel!, hub.ShopPanel!, questPanel, codexPanel, replaysPanel, hub.SettingsPanel! };
        var buttons = new UIButton[Captions.Length];
        var bar = new GameObject("TabBar", canvas);
        // Each tab gives up half a Gap per side, so the bar is a Gap wider: 12 + 4 leaves 16 at
        // either edge.
        bar.Add(new UIImage { Color = Color32.Clear }).Placement =
            new Placement(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, Top), new Vector2(-32 + Gap, Height));
        int n = Captions.Length;
        for (int i = 0; i < n; i++)
        {
            var at = new Placement(new Vector2(i / (float)n, 0), new Vector2((i + 1) / (float)n, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-Gap, 0));
            var button = bar.Button(Captions[i] + "Tab", Captions[i], at);
            // Without this copy the lambdas would share i and all pass 8.
            int index = i;
            button.onClick.AddListener(() => tabs.Show(index));
            tabs.Tabs.Add((button, panels[i]));
            buttons[i] = button;
        }
        return buttons;
    }
}
