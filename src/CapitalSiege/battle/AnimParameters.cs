using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>The animation parameters of the battle's controllers, named once for the code that sets and lowers them.</summary>
public static class AnimParameters
{
    public const string IsIdle = "IsIdle";
    public const string IsMoving = "IsMoving";
    public const string Attack = "Attack";
    public const string IsDead = "IsDead";
    /// <summary>Raised by a hit (animations carry it); the program only lowers it.</summary>
    public const string TookDamage = "TookDamage";
    /// <summary>Raised by a block (animations carry it); the program only lowers it.</summary>
    public const string Blocking = "Blocking";
    /// <summary>A resource's trigger: the collection pulse.</summary>
    public const string Activate = "activate";

    /// <summary>Every parameter of a unit's controller.</summary>
    public static readonly IReadOnlyList<string> Unit = new[] { IsIdle, IsMoving, Attack, IsDead, TookDamage, Blocking };

    /// <summary>Which of them the renderer poses a unit by: walking, striking, falling, the flash of a hit.</summary>
    public static readonly PoseParameters Poses = new(Moving: IsMoving, Attacking: Attack, Dead: IsDead, Hit: TookDamage);
}
