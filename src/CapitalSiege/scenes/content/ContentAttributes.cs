namespace CapitalSiege.Scenes.Content;

/// <summary>
/// Declares the content file a root record is read from, e.g. [ContentFile("units.yaml")], or a folder of files
/// of that record, one record each, e.g. [ContentFile("chapters/*.yaml")].
/// </summary>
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
/// The names of this list's (or name-keyed dictionary's) items, of this list of texts or this one text are
/// published under <see cref="Name"/>, so fields marked [RefersTo(Name)] in any content file can name them.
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

/// <summary>
/// The names of this [Catalogue] become keys of the player's profile, which has one key space: each must differ
/// from every fixed key and from every name of the other profile-key catalogues, and none may be empty.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ProfileKeyAttribute : Attribute;

/// <summary>
/// The record's properties are copied onto the same-named public fields of <see cref="Target"/> by
/// <see cref="RecordMapping"/>; checked when the record is registered.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class MapsOntoAttribute(Type target) : Attribute
{
    public Type Target { get; } = target;
}

/// <summary>
/// Not copied by <see cref="RecordMapping"/>: the builder sets it by hand (a look, a name resolved to a template).
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class NotCopiedAttribute : Attribute;
