namespace CapitalSiege.Platform;

/// <summary>An override set: the same states and parameters as its base, other animations.</summary>
public sealed class AnimatorOverrideController : AnimatorController
{
    public AnimatorOverrideController(AnimatorController baseController, string name)
        : base(name, baseController.Parameters, baseController.States, baseController.Poses) { }
}
