/*
 * Moves a shot towards its target each frame and lands one strike on arrival. Start aims it and
 * registers it with a GameManager's pool; Update flies, strikes and then deactivates the object.
 * Deactivation is how a shot ends, and OnDisable then reports it idle to its pool.
 */
using System.Numerics;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>A projectile: flies to its target, follows it, and delivers the strike when it arrives.</summary>
public sealed class AttackObject : Behaviour, IPooled
{
    public Entity? Source;
    public Entity? Target;
    Vector3 movementTarget;
    public GameManager? Gamemgr;
    public float Speed = 10f;
    public float Damage = 10f;
    public string Code = "Arrow";
    public bool DidDamage;
    public EffectObj? AttackEffect;
    public bool Friendly;
    public bool Enemy;
    // The pool this projectile joined and its place there.
    internal GameManager? pool;
    internal int poolPlace = -1;
    bool IPooled.Queued { get; set; }

    protected internal override void Start()
    {
        DidDamage = false;
        if (Target.IsAlive()) gameObject.LookAt(Target.position);
        var manager = Gamemgr.IsAlive() ? Gamemgr : GameManager.instance;
        if (manager.IsAlive()) manager.AddToPool(this);
    }

    protected internal override void OnDisable()
    {
        if (pool.IsAlive()) pool.ShotIdle(this);
    }

    protected internal override void Update()
    {
        var target = Target.IsAlive() ? Target : null;
        var source = Source.IsAlive() ? Source : null;
        // Deactivating does not leave the method: the rest of this frame still runs, so the strike
        // below checks source and target again.
        if (target == null || (source == null && !DidDamage)) gameObject.SetActive(false);

        if (target != null) movementTarget = target.position;

        var here = position;
        var to = movementTarget - here;
        float dist = to.Length();
        float step = Speed * Time.deltaTime;
        // Snapping to the target prevents overshoot, avoids dividing by a zero distance and makes
        // the equality test below work. At speed 10 and a 0.02 s frame the step is 0.2, so a
        // distance of 0.15 lands.
        position = dist <= step ? movementTarget : here + to / dist * step;

        if (position == movementTarget && target != null) DidDamage = true;
        if (!DidDamage) return;

        if (source != null && target != null)
        {
            target.TakeDamage(Damage, source);
            source.Heal(source.LifeSteal);
            if (AttackEffect != null && EffectObjPool.Instance.IsAlive())
            {
                var obj = EffectObjPool.Instance.GetEffectObj(EffectObjPool.EffectObjTypes.UnitDamageEffect, AttackEffect);
                var effect = obj.GetComponent<EffectObj>();
                // The effect is given its full lifetime and its place before it is activated.
                if (effect != null) effect.Timer = effect.LifeTime;
                obj.position = target.position;
                obj.SetActive(true);
            }
        }
        gameObject.SetActive(false);
    }
}
