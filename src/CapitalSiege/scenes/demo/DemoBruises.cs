using System.Collections;
using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes;

/// <summary>Takes a knock every <see cref="Every"/> seconds (a hit flash and a shorter health bar), healing when empty.</summary>
public sealed class DemoBruises : Behaviour
{
    public UISlider? Bar;
    public float Every = 2f;
    Animator? animator;

    protected internal override void Awake() => animator = GetComponent<Animator>();

    protected internal override void Start() => StartRoutine(Knocks());

    IEnumerator Knocks()
    {
        var wait = new WaitForSeconds(Every);
        while (true)
        {
            yield return wait;
            if (Bar != null) Bar.value = Bar.value <= 0.15f ? 1f : Bar.value - 0.2f;
            animator?.SetBool(AnimParameters.TookDamage, true);
            animator?.SetBool(AnimParameters.TookDamage, false);
        }
    }
}
