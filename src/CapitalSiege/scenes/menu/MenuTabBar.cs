/*
 * Makes one button per caption and pairs it with its panel in tabs.Tabs, where a tab's position is
 * the index its click passes to Show.
 */
using CapitalSiege.Menu;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Menu;

/// <summary>The row of tabs under the top bar.</summary>
static class MenuTabBar
{
    static readonly string[] Captions = { "Battle", "Heroes", "Talents", "Shop", "Quests", "Settings" };

    /// <summary>The tabs in <see cref="MenuTabs"/> order; returns their buttons.</summary>
    public static UIButton[] Build(GameObject canvas, MenuTabs tabs, MainMenuManager hub, GameObject questPanel)
    {
        // Matched to Captions by position, so reorder both together; the hub's panels must be
        // assigned before this runs.
        var panels = new[] { hub.BattlePanel!, hub.HeroPanel!, hub.TalentPanel!, hub.ShopPanel!, questPanel, hub.SettingsPanel! };
        var buttons = new UIButton[Captions.Length];
        var at = Placement.TopLeft(16, 84, 164, 48);
        for (int i = 0; i < Captions.Length; i++)
        {
            var button = canvas.Button(Captions[i] + "Tab", Captions[i], at.Moved(i * 172, 0));
            // A copy per pass: the lambdas would otherwise share i and all ask for tab 6 after the
            // loop.
            int index = i;
            button.onClick.AddListener(() => tabs.Show(index));
            tabs.Tabs.Add((button, panels[i]));
            buttons[i] = button;
        }
        return buttons;
    }
}
