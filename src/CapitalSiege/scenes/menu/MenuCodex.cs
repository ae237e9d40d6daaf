/*
 * Lays out the Codex tab and wires it to one CodexBrowser, which holds the widgets and answers the
 * clicks. Build makes the search field and the filter buttons, then calls Row for each entry and
 * Page once for the detail side, which is laid out with no entry in it. Clicks reach the browser
 * as bound calls that carry a number, so the order of the filters and of the rows matters. The
 * browser refreshes each time the Codex tab is opened.
 */
using CapitalSiege.Menu;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Menu;

/// <summary>
/// The Codex tab: every unit, boss, hero, ability, item and talent of the content, filtered by kind and searched by
/// name, in a list on the left; the chosen entry's picture, numbers and where it is met on the right.
/// </summary>
public static class MenuCodex
{
    public sealed record Parts(GameObject Panel, CodexBrowser Browser);

    const float ListWidth = 380, PageWidth = 440, Height = 440, RowHeight = 56, FilterWidth = 112;

    /// <summary>
    /// A caption's position decides the number its button sends: Build passes the index less one,
    /// so All sends -1, Units 0 and Talents 5. Moving or inserting a caption changes what the
    /// buttons after it ask for.
    /// </summary>
    static readonly string[] FilterCaptions = { "All", "Units", "Bosses", "Heroes", "Abilities", "Items", "Talents" };

    public static Parts Build(GameObject area, GameObject managers, MenuTabs tabs, Material silhouette, IReadOnlyList<CodexEntry> entries)
    {
        var panel = MenuScene.TabPanel(area, "CodexTab");
        panel.Label("CodexTitle", "Codex", Placement.TopLeft(16, 8, 200, 40), TextStyle.Heading.Left);
        var browser = new CodexBrowser { Silhouette = silhouette };
        browser.Search = panel.Field("CodexSearch", "Search by name", Placement.TopRight(-16, 8, 280, 44));

        for (int i = 0; i < FilterCaptions.Length; i++)
        {
            // Buttons stand 120 apart, their width plus a gap of 8: Units starts at x 136 and
            // Talents at 736.
            var filter = panel.Button("CodexFilter" + FilterCaptions[i], FilterCaptions[i],
                Placement.TopLeft(16 + i * (FilterWidth + 8), 60, FilterWidth, 40), Palette.ButtonQuiet, TextStyle.Caption);
            filter.onClick.Calls.Add(new BoundCall(browser, nameof(CodexBrowser.Filter), i - 1));
            browser.Filters.Add(filter);
        }

        var room = MenuScene.Flow(panel, "CodexRoom", top: 112);
        var list = room.List("CodexList", Placement.TopLeft(0, 0, ListWidth, Height), RowHeight, gap: 6);
        // Rows are added in the order of entries, so the index a row's button sends to Open is
        // also its place in that order. Sorting one without the other would break the match.
        for (int i = 0; i < entries.Count; i++) browser.Rows.Add(Row(list.Content!, browser, entries[i], i));
        // Hangs on the list itself, not on its Content, so it is not one of the rows laid out
        // there.
        browser.NothingFound = list.gameObject.Label("CodexNothingFound", "Nothing by that name.", Placement.Top(0, 16, ListWidth - 32, 30), TextStyle.Hint);
        Page(room, browser);

        tabs.Opened += index => { if (index == MenuTabs.Codex) browser.Refresh(); };
        // Joins the managers last, when its search field, filters, rows and page labels have all
        // been assigned.
        managers.Add(browser);
        return new Parts(panel, browser);
    }

    static CodexBrowser.Row Row(GameObject list, CodexBrowser browser, CodexEntry entry, int index)
    {
        // The kind is part of the id, so a unit and an item that share a name still get different
        // object names.
        string id = "Codex " + CodexEntry.KindWord(entry.Kind) + " " + entry.Name;
        var button = list.Button(id, null, Placement.TopLeft(0, 0, ListWidth, RowHeight), Palette.Row);
        button.onClick.Calls.Add(new BoundCall(browser, nameof(CodexBrowser.Open), index));
        var row = button.gameObject;
        var icon = row.Image(id + " Icon", entry.Icon, Placement.Left(8, 0, 44, 44));
        var name = row.Label(id + " Name", entry.Name, Placement.TopLeft(62, 4, ListWidth - 180, 28), TextStyle.Body.Left);
        name.Ellipsis = true;
        var state = row.Label(id + " State", "", Placement.TopLeft(62, 30, ListWidth - 180, 22), TextStyle.Hint.Left);
        return new CodexBrowser.Row { Entry = entry, Button = button, Icon = icon, Name = name, State = state };
    }

    /// <summary>The chosen entry: picture, name, kind, what it does, its numbers and where it is met.</summary>
    static void Page(GameObject room, CodexBrowser b)
    {
        var page = room.Panel("CodexPage", Placement.TopLeft(0, 0, PageWidth, Height), Palette.Row);
        const float W = PageWidth;
        b.PageIcon = page.Image("CodexPageIcon", null, Placement.TopLeft(16, 16, 96, 96));
        b.PageName = page.Label("CodexPageName", "", Placement.TopLeft(128, 14, W - 144, 36), TextStyle.Control.Left.In(Palette.Highlight));
        b.PageName.Ellipsis = true;
        b.PageState = page.Label("CodexPageKind", "", Placement.TopLeft(128, 52, W - 144, 24), TextStyle.Hint.Left);
        b.PageDescription = page.Label("CodexPageDescription", "", Placement.TopLeft(128, 78, W - 144, 42), TextStyle.Hint.Left);
        b.PageDescription.Wrap = true;
        // A label a line: texts centre in their box, so each line has its own.
        for (int i = 0; i < CodexBrowser.NumberRows; i++)
        {
            string n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Line i sits at y 124 + 22 * i: the eighth ends at 300, just above the heading at
            // 306, so more than eight lines would run into it.
            b.NumberLabels.Add(page.Label("CodexPageLabel" + n, "", Placement.TopLeft(16, 124 + i * 22, 150, 22), TextStyle.Caption.Left.In(Palette.TextQuiet)));
            b.NumberValues.Add(page.Label("CodexPageValue" + n, "", Placement.TopLeft(170, 124 + i * 22, W - 186, 22), TextStyle.Caption.Left));
        }
        // Takes the same place as the first number line, so the two cannot be read if both show.
        b.PageHidden = page.Label("CodexPageHidden", CodexBrowser.NumbersHidden, Placement.TopLeft(16, 124, W - 32, 22), TextStyle.Caption.Left);
        page.Label("CodexPageWhereTitle", "Where it is met", Placement.TopLeft(16, 306, W - 32, 24), TextStyle.Caption.Left.In(Palette.Highlight));
        for (int i = 0; i < CodexBrowser.WhereRows; i++)
        {
            // Line i starts at y 332 + 20 * i. The fifth ends at 432, inside the page's height of
            // 440; a sixth would stick out.
            var line = page.Label("CodexPageWhere" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "",
                Placement.TopLeft(16, 332 + i * 20, W - 32, 20), TextStyle.Hint.Left.In(Palette.Text));
            line.Ellipsis = true;
            b.WhereLines.Add(line);
        }
    }
}
