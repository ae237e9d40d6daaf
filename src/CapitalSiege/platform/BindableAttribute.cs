namespace CapitalSiege.Platform;

/// <summary>
/// A public method that content may bind into an action (an ability's grants, for instance). Only marked methods
/// can be named there, so a content file cannot reach the rest of a behaviour's operations.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class BindableAttribute : Attribute;
