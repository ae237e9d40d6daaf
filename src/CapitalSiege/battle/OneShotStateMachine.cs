using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>Carried by animation states that play once: entering one lowers the one-shot parameters again.</summary>
public sealed class OneShotStateMachine : IStateMachineBehaviour
{
    public void OnStateEnter(Animator animator)
    {
        animator.SetBool(AnimParameters.TookDamage, false);
        animator.SetBool(AnimParameters.Attack, false);
        animator.SetBool(AnimParameters.Blocking, false);
    }
}
