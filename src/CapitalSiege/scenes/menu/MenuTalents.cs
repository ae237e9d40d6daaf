using System.Globalization;
using System.Numerics;
using CapitalSiege.Armies;
using CapitalSiege.Menu;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Menu;

/// <summary>
/// The Talents tab: the tree (each talent's icon and level, a line up to the talent it requires), the upgrade
/// panel beside it, the unspent points and the respec, which asks first.
/// </summary>
static class MenuTalents
{
    public const string NothingToReset = "No talent learned yet: nothing to reset";
    const float Icon = 84, ColumnWidth = 150, RowHeight = 150, Line = 4;
    static readonly Color32 LineColour = Palette.TreeLine;

    public static GameObject Build(GameObject area, TalentManager tree, SpendConfirmation confirm, int respecPrice)
    {
        var panel = MenuScene.TabPanel(area, "TalentPanel");
        panel.Label("TalentsTitle", "Talents", Placement.TopLeft(16, 8, 300, 40), TextStyle.Heading.Left);

        var talents = tree.Talents;
        var places = TalentTreeLayout.Of(talents.ConvertAll(t => (t.Name, t.TalentRequiredForUnlock)), out float columns, out int rows);
        // The tree and, beside it or under it, the talent's panel, the points and the reset.
        var room = MenuScene.Flow(panel, "TalentRoom");
        var board = room.Panel("TalentTree", Placement.TopLeft(16, 56, Math.Max(1, columns) * ColumnWidth, Math.Max(1, rows) * RowHeight), Color32.Clear);

        // Lines first, so the icons cover their ends.
        var centre = new Vector2[talents.Count];
        for (int i = 0; i < talents.Count; i++)
            centre[i] = new Vector2((places[i].Column + 0.5f) * ColumnWidth, places[i].Row * RowHeight + 10 + Icon / 2);
        for (int i = 0; i < talents.Count; i++)
        {
            int parent = talents.FindIndex(t => t.Name == talents[i].TalentRequiredForUnlock);
            if (parent >= 0 && places[parent].Row < places[i].Row) Connector(board, talents[i].Name, centre[parent], centre[i]);
        }
        var tips = new UITooltip[talents.Count];
        for (int i = 0; i < talents.Count; i++) tips[i] = TalentIcon(board, tree, talents[i], centre[i]);
        // Each icon's tooltip says what its talent does now and at its next level, kept up with every change to the tree.
        tree.TreeChanged += () =>
        {
            for (int i = 0; i < talents.Count; i++)
                tips[i].text = TalentEffects.Tooltip(talents[i], TalentManager.StoredLevel(talents[i]), TalentManager.IsUnlocked(talents[i]));
        };

        var column = room.Panel("TalentSide", Placement.TopLeft(0, 0, 400, 380 + 12 + 40 + 8 + 50 + 6 + 28), Color32.Clear);
        var upgrade = column.Panel("UpgradeTalentPanel", Placement.TopLeft(0, 0, 400, 380), Palette.Dialog);
        tree.UpgradeTalentPanel = upgrade;
        tree.TalentPanelIcon = upgrade.Image("TalentPanelIcon", null, Placement.Top(0, 18, 96, 96));
        tree.Description = upgrade.Label("TalentDescription", "", Placement.Top(0, 124, 360, 160), TextStyle.Body);
        tree.Description.Wrap = true;
        tree.UpgradeButton = upgrade.Button("UpgradeButton", "Upgrade  (1 point)", Placement.Bottom(0, -18, 260, 54));
        tree.UpgradeButton.onClick.Calls.Add(new BoundCall(tree, nameof(TalentManager.MENU_LevelCurrentTalent)));
        var close = upgrade.Button("CloseUpgradePanel", "X", Placement.TopRight(-8, 8, 40, 40), Palette.ButtonQuiet);
        close.onClick.AddListener(() => upgrade.SetActive(false));
        // Beside the tree, not over it: Escape closes it, clicks still reach the tree.
        upgrade.Add(new UIPanel { Modal = false, DefaultButton = tree.UpgradeButton, FirstFocus = tree.UpgradeButton });
        upgrade.SetActive(false);

        column.Label("SkillPointsCaption", "Skill points", Placement.TopLeft(96, 392, 180, 40), TextStyle.Control.Right);
        tree.SkillPointsAvailable = column.Label("SkillPointsAvailable", "0", Placement.TopLeft(284, 392, 60, 40), TextStyle.Emphasis.Left.In(Palette.Highlight));

        string price = respecPrice.ToString(CultureInfo.InvariantCulture);
        var respec = column.Button("RespecButton", "Reset talents  (" + price + " gems)", Placement.TopLeft(0, 440, 400, 50), Palette.Danger);
        respec.onClick.AddListener(() => confirm.Ask("Reset every talent and get its points back", respecPrice, () => tree.Respec(respecPrice)));
        // With no talent learned the reset would give nothing back: the button waits and says why.
        var nothing = column.Label("RespecNothing", NothingToReset, Placement.TopLeft(0, 496, 400, 28), TextStyle.Hint);
        var respecTip = respec.Tooltip("");
        tree.TreeChanged += () =>
        {
            bool any = tree.AnyLearned();
            respec.interactable = any;
            nothing.gameObject.SetActive(!any);
            respecTip.text = any ? "" : NothingToReset;
        };
        return panel;
    }

    /// <summary>A talent: its icon as a button that opens the upgrade panel, its level in a badge, its name under it.</summary>
    static UITooltip TalentIcon(GameObject board, TalentManager tree, TalentManager.Talent talent, Vector2 centre)
    {
        var at = Placement.TopLeft(centre.X - Icon / 2, centre.Y - Icon / 2, Icon, Icon);
        var button = board.Button("Talent " + talent.Name, null, at, Color32.White);
        var image = button.gameObject.Add(new UIImage { sprite = talent.Icon });
        image.Stretch();
        talent.TalentIconImg = image;
        var badge = button.gameObject.Panel(talent.Name + " LevelBadge", Placement.BottomRight(6, 6, 34, 28), Palette.Dialog);
        talent.Leveltxt = badge.Label(talent.Name + " Level", "0", Placement.Fill(), TextStyle.Caption.In(Palette.Highlight));
        board.Label(talent.Name + " Name", talent.Name, Placement.TopLeft(centre.X - ColumnWidth / 2, centre.Y + Icon / 2 + 4, ColumnWidth, 24), TextStyle.Hint);
        button.onClick.Calls.Add(new BoundCall(tree, nameof(TalentManager.MENU_OpenTalentUpgradePanel), talent.Name));
        return button.Tooltip("");
    }

    /// <summary>Down from the required talent, across, and down into this one.</summary>
    static void Connector(GameObject board, string name, Vector2 from, Vector2 to)
    {
        float midY = (from.Y + to.Y) / 2;
        // From under the required talent's name, so the line does not cross it.
        Segment(board, name + " Line1", new Vector2(from.X, MathF.Min(midY, from.Y + Icon / 2 + 30)), new Vector2(from.X, midY));
        Segment(board, name + " Line2", new Vector2(MathF.Min(from.X, to.X), midY), new Vector2(MathF.Max(from.X, to.X), midY));
        Segment(board, name + " Line3", new Vector2(to.X, midY), new Vector2(to.X, to.Y));
    }

    static void Segment(GameObject board, string name, Vector2 a, Vector2 b)
    {
        float x = MathF.Min(a.X, b.X) - Line / 2, y = MathF.Min(a.Y, b.Y) - Line / 2;
        board.Image(name, null, Placement.TopLeft(x, y, MathF.Abs(b.X - a.X) + Line, MathF.Abs(b.Y - a.Y) + Line), LineColour);
    }
}
