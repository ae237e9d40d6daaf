/*
 * Drives an entity with two countdowns: a decision step that picks a target and walks to it or
 * stops, and an attack timer that strikes. Decide sets Attacking and InRange, and LaunchAttack
 * does nothing unless both are set, so strikes begin and end with a decision. Target,
 * TargetResource and AttackTimer are shared with TakeDamage, which resets them on the killer when
 * a blow is fatal. Start has to run first, because it fills Gamemgr and the first decision wait.
 */
using System.Numerics;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>The per-frame behaviour of an entity: a throttled decision step, then the attack timer.</summary>
public sealed partial class Entity
{
    // Countdowns fire when they reach 0, not only below it: one landing on exactly 0 would stand still for good.
    protected internal override void Update()
    {
        if (Gamemgr != null && Gamemgr.CurrentGameState == GameState.Paused) return;

        // The wait restarts from the full UpdateTime and any overshoot is dropped: with 0.01 s
        // left and a 0.016 s frame the timer reaches -0.006, the entity decides, and the next wait
        // is UpdateTime again.
        if (Countdown.Tick(ref CurrentUpdateTimer))
        {
            Decide();
            CurrentUpdateTimer = UpdateTime;
        }

        // The attack timer stands still while the unit is not attacking, so a walking unit keeps
        // what was left of its wait. As decisions come first, a unit that has just come into reach
        // counts down in the same frame.
        if (Attacking && Countdown.Tick(ref AttackTimer))
        {
            // Zero means the last volley is spent. With ExtraAttacks = 2 the count starts at 3,
            // and Strike then waits 0.3 s, 0.3 s and finally AttackSpeed.
            if (AttacksToPerform == 0) AttacksToPerform = ExtraAttacks + 1;
            LaunchAttack();
        }
    }

    void Decide()
    {
        switch (EntityType)
        {
            case UnitTypes.Attacker:
            case UnitTypes.BuildingAttacker:
                // Fighters search again at each decision, so they can change target in mid-fight.
                FindTarget();
                if (Target.IsAlive())
                {
                    // Reach is measured to the target's edge: at distance 3 with radius 1.5, an
                    // AttackRange of 1.5 is just enough. Move stops the agent by the same sum, so
                    // the two must change together.
                    if (InReach(DistanceTo(Target!) - RadiusOf(Target!))) StandAndStrike();
                    else
                    {
                        Attacking = false;
                        StopMvt();
                        // Start clears CanMove for buildings, so an attacking building whose
                        // target is out of reach stays put and waits.
                        if (CanMove)
                        {
                            if (CurrentAnimState != UnitAnimState.Moving) SetAnimState(UnitAnimState.Moving);
                            Move(Target.gameObject, Target);
                        }
                    }
                }
                break;
            case UnitTypes.Gatherer:
                // A gatherer keeps its resource as long as that exists. Finding a new one takes up
                // a whole decision, so the walk starts with the next.
                if (TargetResource.IsAlive())
                {
                    if (InReach(Vector3.Distance(position, TargetResource.position)))
                    {
                        StopMvt();
                        Attacking = true;
                        InRange = true;
                        SetAnimState(UnitAnimState.Idle);
                    }
                    else
                    {
                        Attacking = false;
                        if (CurrentAnimState != UnitAnimState.Moving) SetAnimState(UnitAnimState.Moving);
                        Move(TargetResource.gameObject, null);
                    }
                }
                else FindResourceTarget();
                break;
            case UnitTypes.Healer:
                // A healer does not search in this step; without a living Target it does nothing
                // here.
                if (Target.IsAlive())
                {
                    if (InReach(DistanceTo(Target!) - RadiusOf(Target!))) StandAndStrike();
                    else
                    {
                        Attacking = false;
                        if (CurrentAnimState != UnitAnimState.Moving) SetAnimState(UnitAnimState.Moving);
                        Move(Target.gameObject, Target);
                    }
                }
                break;
        }
    }

    void StandAndStrike()
    {
        Attacking = true;
        StopMvt();
        InRange = true;
        // This runs at each decision in reach, so it also brings the animation back from the last
        // strike to idle.
        SetAnimState(UnitAnimState.Idle);
    }

    bool InReach(float distance) => distance <= AttackRange;

    float DistanceTo(Entity other) => Vector3.Distance(position, other.position);

    /// <summary>
    /// A target without an agent counts as a point, and reach then goes to its centre.
    /// </summary>
    static float RadiusOf(Entity other) => other.NavAI.IsAlive() ? other.NavAI.radius : 0f;

    public void FindTarget()
    {
        if (Gamemgr == null) return;
        // The flag names the side to search: true the enemy's, false the player's. FindHealTarget
        // passes the opposite values, to find the entity's own side.
        if (Friendly) Target = Gamemgr.GetTarget(true, this);
        // An entity of both sides searches the player's side only when the enemy's held nothing: the second search
        // must not take away the target the first has just chosen.
        if (Enemy && !(Friendly && Target.IsAlive())) Target = Gamemgr.GetTarget(false, this);
        if (!Target.IsAlive()) SetAnimState(UnitAnimState.Idle);
    }

    public void FindHealTarget()
    {
        if (Gamemgr == null) return;
        if (Friendly) Target = Gamemgr.GetTarget(false, this);
        if (Enemy) Target = Gamemgr.GetTarget(true, this);
        if (!Target.IsAlive()) SetAnimState(UnitAnimState.Idle);
    }

    public void FindResourceTarget()
    {
        if (Gamemgr == null || Gamemgr.MapResources.Count == 0)
        {
            TargetResource = null;
            SetAnimState(UnitAnimState.Idle);
            return;
        }
        TargetResource = Gamemgr.MapResources[GameRandom.Range(0, Gamemgr.MapResources.Count)];
        // The drawn entry may no longer exist; the unit then idles, and its next decision draws
        // again.
        if (!TargetResource.IsAlive()) SetAnimState(UnitAnimState.Idle);
    }

    public void Move(GameObject destination, Entity? destinationEntity)
    {
        if (!CanMove || !NavAI.IsAlive() || !destination.IsAlive()) return;
        // A resource is approached to AttackRange alone, matching the gatherer's reach test, which
        // subtracts no radius.
        NavAI.stoppingDistance = destinationEntity != null ? RadiusOf(destinationEntity) + AttackRange : AttackRange;
        // StopMvt leaves the agent halted, so without this a new destination would not set it
        // moving.
        NavAI.isStopped = false;
        NavAI.SetDestination(destination.position);
    }

    public void StopMvt()
    {
        if (NavAI.IsAlive()) NavAI.isStopped = true;
    }

    /// <summary>
    /// Drops both kinds of target and starts a full wait. AttacksToPerform is kept, so strikes left
    /// over from a volley go to the next target.
    /// </summary>
    public void ResetTarget()
    {
        Attacking = false;
        InRange = false;
        Target = null;
        TargetResource = null;
        AttackTimer = AttackSpeed;
    }

    public void LaunchAttack()
    {
        if (!Attacking || !InRange) return;
        switch (EntityType)
        {
            case UnitTypes.Attacker:
            case UnitTypes.BuildingAttacker:
                Strike();
                break;
            case UnitTypes.Gatherer:
                if (TargetResource.IsAlive())
                {
                    TargetResource.TakeResource(this);
                    SetAnimState(UnitAnimState.Attacking);
                    PlayAttackSound();
                }
                AttackTimer = AttackSpeed;
                break;
            case UnitTypes.Healer:
                if (Target.IsAlive())
                {
                    // A fallen capital is switched off, not destroyed, so a target can still exist
                    // while being dead.
                    if (Target.Dead) Target = null;
                    else
                    {
                        Target.Heal(Damage);
                        if (Gamemgr != null && SceneRef.Alive(Gamemgr.QuestMgr)) Gamemgr.QuestMgr.Healed(this, Target);
                        SetAnimState(UnitAnimState.Attacking);
                        PlayAttackSound();
                        // Heal caps health at MaxHealth, so a fully healed target meets this test
                        // and the healer is free for another.
                        if (Target.Health >= Target.MaxHealth)
                        {
                            Target = null;
                            SetAnimState(UnitAnimState.Idle);
                        }
                    }
                }
                AttackTimer = AttackSpeed;
                break;
        }
    }

    void Strike()
    {
        // A target that is gone or dead ends the strike; the timer is set again so the unit is not frozen for good.
        if (!Target.IsAlive()) { Target = null; AttackTimer = AttackSpeed; return; }
        if (Target.Dead) { Target = null; AttackTimer = AttackSpeed; return; }

        if (Projectile != null)
        {
            if (Gamemgr == null) { AttackTimer = AttackSpeed; return; }
            var obj = Gamemgr.GetAttackObj(Projectile);
            var shot = obj.GetComponent<AttackObject>();
            // The shot is placed before it is turned, because its direction depends on where it
            // stands.
            obj.position = ProjectileLaunchObject.IsAlive() ? ProjectileLaunchObject.position : position;
            obj.LookAt(Target.position);
            if (shot != null)
            {
                // Each launch writes these fields anew, so a shot that has flown before carries
                // nothing over. Damage is copied as a number: a later change to the unit does not
                // alter a shot in flight.
                shot.DidDamage = false;
                shot.Source = this;
                shot.Gamemgr = Gamemgr;
                shot.Damage = Damage;
                shot.Friendly = Friendly;
                shot.Enemy = Enemy;
                shot.Target = Target;
            }
        }
        else
        {
            Target.TakeDamage(Damage, this);
            // Life steal is a share of the full Damage, not of the health actually taken: 10
            // damage at 0.2 heals 2, even if the victim had only 3 left.
            Heal(Damage * LifeSteal);
        }

        // A melee blow that killed has already reset this unit through the victim's death: that full wait stands.
        bool killed = Target == null;

        SetAnimState(UnitAnimState.Attacking);
        PlayAttackSound();

        AttacksToPerform -= 1;
        if (!killed) AttackTimer = AttacksToPerform >= 1 ? 0.3f : AttackSpeed;
    }

    void PlayAttackSound()
    {
        if (SFXMgr.IsAlive() && AttackSFX != null) SFXMgr.PlaySFX(AttackSFX);
    }

    public void SetAnimState(UnitAnimState NewState)
    {
        // Returning here leaves CurrentAnimState unchanged, so the test for Moving in Decide stays
        // true and the change is tried again at the next decision.
        if (!AnimMgr.IsAlive() || !gameObject.activeInHierarchy || !AnimMgr.gameObject.activeInHierarchy || !AnimMgr.HasController) return;
        switch (NewState)
        {
            case UnitAnimState.Idle:
                AnimMgr.SetBool(AnimParameters.IsIdle, true);
                AnimMgr.SetBool(AnimParameters.Attack, false);
                AnimMgr.SetBool(AnimParameters.IsMoving, false);
                break;
            case UnitAnimState.Moving:
                AnimMgr.SetBool(AnimParameters.IsIdle, false);
                AnimMgr.SetBool(AnimParameters.IsMoving, true);
                AnimMgr.SetBool(AnimParameters.Attack, false);
                break;
            case UnitAnimState.Attacking:
                AnimMgr.SetBool(AnimParameters.IsIdle, false);
                AnimMgr.SetBool(AnimParameters.Attack, true);
                AnimMgr.SetBool(AnimParameters.IsMoving, false);
                break;
            case UnitAnimState.Dead:
                AnimMgr.SetBool(AnimParameters.IsIdle, false);
                AnimMgr.SetBool(AnimParameters.Attack, false);
                AnimMgr.SetBool(AnimParameters.IsMoving, false);
                AnimMgr.SetBool(AnimParameters.IsDead, true);
                break;
        }
        CurrentAnimState = NewState;
    }
}
