using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Menu;

/// <summary>
/// The Codex tab's behaviour: which entries the filter and the search show, which entries the player has met (read
/// from the profile each time the tab opens), and the chosen entry's page. An entry not met yet shows as a dark
/// silhouette, "Not met yet", with where it is met but not its numbers.
/// </summary>
public sealed class CodexBrowser : Behaviour
{
    public const string NotMet = "Not met yet";

    /// <summary>One entry's row in the list.</summary>
    public sealed class Row
    {
        public required CodexEntry Entry;
        public required UIButton Button;
        public required UIImage Icon;
        public required UIText Name;
        public required UIText State;
        public bool Met;
    }

    public readonly List<Row> Rows = new();
    /// <summary>The kind filters' buttons in <see cref="CodexKind"/> order, after "All".</summary>
    public readonly List<UIButton> Filters = new();
    public UIInputField? Search;
    public UIText? NothingFound;
    public Material? Silhouette;

    public UIImage? PageIcon;
    public UIText? PageName, PageState, PageDescription;
    /// <summary>Says the numbers wait, in their place, while the entry is not met.</summary>
    public UIText? PageHidden;
    /// <summary>The page's lines: a number's label and value each, and where the entry is met.</summary>
    public readonly List<UIText> NumberLabels = new(), NumberValues = new(), WhereLines = new();
    public const int NumberRows = 8, WhereRows = 5;

    /// <summary>The kind shown, or null for every kind.</summary>
    public CodexKind? Kind { get; private set; }
    public Row? Chosen { get; private set; }

    static readonly Color32 SilhouetteTint = new(72, 78, 96, 255);

    protected internal override void Start()
    {
        if (Search != null)
        {
            Search.onValueChanged.AddListener(Apply);
            Search.onSubmit.AddListener(ToFirstFound);
        }
        Refresh();
    }

    /// <summary>Reads what the player has met and shows the list and the page again.</summary>
    public void Refresh()
    {
        var seen = CodexSeen.Read();
        foreach (var row in Rows)
        {
            row.Met = IsMet(row.Entry, seen);
            row.Icon.material = row.Met ? null : Silhouette;
            row.Icon.Color = row.Met ? Color32.White : SilhouetteTint;
            row.State.text = row.Met ? CodexEntry.KindWord(row.Entry.Kind) : NotMet;
        }
        Apply();
    }

    /// <summary>Whether the profile holds a sighting or an ownership of the entry.</summary>
    public static bool IsMet(CodexEntry e, HashSet<string> seen) => e.Met switch
    {
        CodexMet.SeenInBattle => CodexSeen.UnitSeen(seen, e.Name),
        CodexMet.AbilityTaken => CodexSeen.AbilitySeen(seen, e.Name),
        CodexMet.HeroOwned => e.Free || Pantrix.GetInt(e.Name) >= 1 || CodexSeen.UnitSeen(seen, e.Name),
        CodexMet.ItemOwned => Pantrix.HasKey(e.Name),
        _ => Pantrix.GetInt(e.Name) >= 1,
    };

    /// <summary>Shows one kind (its index in <see cref="CodexKind"/>), or every kind for -1.</summary>
    public void Filter(int kind)
    {
        Kind = kind < 0 || kind >= Enum.GetValues<CodexKind>().Length ? null : (CodexKind)kind;
        Apply();
    }

    public bool Shown(Row row)
    {
        if (Kind is { } k && row.Entry.Kind != k) return false;
        string find = Search?.text.Trim() ?? "";
        return find.Length == 0 || row.Entry.Name.Contains(find, StringComparison.OrdinalIgnoreCase);
    }

    void Apply()
    {
        Row? first = null;
        foreach (var row in Rows)
        {
            bool shown = Shown(row);
            row.Button.gameObject.SetActive(shown);
            if (shown) first ??= row;
        }
        for (int i = 0; i < Filters.Count; i++)
            Filters[i].Color = (i == 0 ? Kind == null : Kind == (CodexKind)(i - 1)) ? Palette.Button : Palette.ButtonQuiet;
        NothingFound?.gameObject.SetActive(first == null);
        Choose(Chosen != null && Shown(Chosen) ? Chosen : first);
    }

    /// <summary>Enter in the search: the first entry found opens and takes the focus, so Tab and Enter go on from there.</summary>
    void ToFirstFound()
    {
        foreach (var row in Rows)
        {
            if (!Shown(row)) continue;
            Choose(row);
            row.Button.gameObject.Scene?.UI.Focus(row.Button);
            return;
        }
    }

    /// <summary>Opens the page of the entry at <paramref name="index"/> of <see cref="Rows"/>.</summary>
    public void Open(int index)
    {
        if (index >= 0 && index < Rows.Count) Choose(Rows[index]);
    }

    void Choose(Row? row)
    {
        Chosen = row;
        foreach (var r in Rows) r.Button.Color = r == row ? Palette.Button : Palette.Row;
        var page = PageName?.gameObject.Parent;
        page?.SetActive(row != null);
        if (row == null) return;
        var e = row.Entry;
        if (PageIcon != null)
        {
            PageIcon.sprite = e.Icon;
            PageIcon.material = row.Met ? null : Silhouette;
            PageIcon.Color = row.Met ? Color32.White : SilhouetteTint;
        }
        if (PageName != null) PageName.text = e.Name;
        if (PageState != null) PageState.text = row.Met ? CodexEntry.KindWord(e.Kind) : CodexEntry.KindWord(e.Kind) + " · " + NotMet;
        if (PageDescription != null) PageDescription.text = row.Met ? e.Description : "";
        var numbers = row.Met ? e.Numbers : Array.Empty<(string Label, string Value)>();
        PageHidden?.gameObject.SetActive(!row.Met);
        for (int i = 0; i < NumberLabels.Count && i < NumberValues.Count; i++)
        {
            // With more lines than rows, the last row says more follow.
            bool more = numbers.Count > NumberLabels.Count && i == NumberLabels.Count - 1;
            NumberLabels[i].text = more ? "…" : i < numbers.Count ? numbers[i].Label : "";
            NumberValues[i].text = more || i >= numbers.Count ? "" : numbers[i].Value;
        }
        for (int i = 0; i < WhereLines.Count; i++)
        {
            bool more = e.Where.Count > WhereLines.Count && i == WhereLines.Count - 1;
            WhereLines[i].text = more ? "…" : i < e.Where.Count ? e.Where[i] : "";
        }
    }

    public const string NumbersHidden = "Its numbers show once you have met it.";
}
