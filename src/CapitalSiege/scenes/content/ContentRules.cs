namespace CapitalSiege.Scenes.Content;

/// <summary>
/// A root record with rules that attributes cannot state (requirements that form a tree, a name that must also
/// be a file name): checked once every file is read and its names are known, each problem at the line of the name.
/// </summary>
public interface IContentRules
{
    void Check(ContentRules rules);
}

/// <summary>What a record's rules may ask and report while the content is checked.</summary>
public sealed class ContentRules
{
    readonly ContentLoad load;
    readonly string file;

    internal ContentRules(ContentLoad load, string file)
    {
        this.load = load;
        this.file = file;
    }

    /// <summary>Reports <paramref name="message"/> at the line where <paramref name="name"/> was listed in <paramref name="catalogue"/>.</summary>
    public void Error(string catalogue, string name, string message)
    {
        var (shown, line) = load.PlaceOf(catalogue, name) ?? (file, 0);
        load.Error(shown, line, message);
    }

    /// <summary>A key the profile uses for something of its own ("Gold", "Energy", …).</summary>
    public bool IsFixedProfileKey(string key) => load.IsFixedProfileKey(key);

    /// <summary>The profile-key catalogue that lists <paramref name="name"/> already, if any (a chapter, a talent).</summary>
    public string? ProfileKeyCatalogueOf(string name) => load.ProfileKeyCatalogueOf(name);
}
