using System.Diagnostics.CodeAnalysis;

namespace CapitalSiege.Platform;

public static class ObjectExtensions
{
    /// <summary>The one test for "does this reference still point at something": destroyed counts as none.</summary>
    public static bool IsAlive([NotNullWhen(true)] this GameObject? obj) => obj != null && !obj.destroyed;

    /// <summary>A behaviour is alive while it and its object exist.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Behaviour? b) => b != null && !b.destroyed && b.gameObject != null && !b.gameObject.destroyed;
}
