using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>Carried by animation states that play once: entering one lowers the one-shot parameters again.</summary>
public sealed class OneShotStateMachine : IStateMachineBehaviour
{
    public void OnStateEnter(Animator animator)
    {
        animator.SetBool("TookDamage", false);
        animator.SetBool("Attack", false);
        animator.SetBool("Blocking", false);
    }
}
