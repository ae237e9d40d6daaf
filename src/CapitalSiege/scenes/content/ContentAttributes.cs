namespace CapitalSiege.Scenes.Content;

/// <summary>Declares the content file a root record is read from, e.g. [ContentFile("units.yaml")].</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ContentFileAttribute(string fileName) : Attribute
{
    public string FileName { get; } = fileName;
}

/// <summary>A number (each number of a list, each coordinate of a vector) must lie in [Min, Max].</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class RangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}

/// <summary>A number (each number of a list, each coordinate of a vector) must be above 0.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class PositiveAttribute : Attribute;

/// <summary>
/// The names of this list's (or name-keyed dictionary's) items are published under <see cref="Name"/>,
/// so fields marked [RefersTo(Name)] in any content file can name them.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class CatalogueAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>
/// A text (or each text of a list) names an item of the catalogue <see cref="Catalogue"/>; checked once every file is read.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class RefersToAttribute(string catalogue) : Attribute
{
    public string Catalogue { get; } = catalogue;
}
