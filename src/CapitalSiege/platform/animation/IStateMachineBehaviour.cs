namespace CapitalSiege.Platform;

/// <summary>Called when an animation controller enters a state that carries it.</summary>
public interface IStateMachineBehaviour
{
    void OnStateEnter(Animator animator);
}
