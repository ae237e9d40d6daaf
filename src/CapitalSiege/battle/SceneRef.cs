using System.Diagnostics.CodeAnalysis;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>Liveness of references typed by interface: a destroyed behaviour counts as none.</summary>
internal static class SceneRef
{
    public static bool Alive([NotNullWhen(true)] object? reference) => reference switch
    {
        null => false,
        Behaviour b => b.IsAlive(),
        _ => true,
    };
}
