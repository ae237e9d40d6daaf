/*
 * Update refills a one-unit store on a timer, and TakeResource empties it and credits the taker's
 * side through the manager that Start looked up.
 */
using System.Globalization;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>A map resource: refilled every few seconds with one unit that a gatherer turns into one mana.</summary>
public sealed class Resource : Behaviour
{
    internal int ResourceAvailable;
    public float GenerateOneTime = 5f;
    internal float CurrenGenTime;
    GameManager? GameMgr;
    public Animator? animmgr;

    protected internal override void Start()
    {
        GameMgr = GameManager.instance.IsAlive() ? GameManager.instance : null;
        CurrenGenTime = GenerateOneTime;
        GameMgr?.MapResources.Add(this);
    }

    protected internal override void Update()
    {
        if (Countdown.Tick(ref CurrenGenTime))
        {
            // Set rather than added, so untaken units do not pile up: three intervals without a
            // visit still leave 1.
            ResourceAvailable = 1;
            CurrenGenTime = GenerateOneTime;
        }
    }

    public void TakeResource(Entity source)
    {
        if (ResourceAvailable <= 0) return;
        // Emptied before the side is known, so the unit is spent even without a manager or source.
        // The timer is untouched, so the next unit can come sooner than a full interval.
        ResourceAvailable = 0;
        if (animmgr.IsAlive()) animmgr.SetTrigger(AnimParameters.Activate);
        if (GameMgr == null || source == null) return;
        if (source.Friendly && GameMgr.PlayerSpawner.IsAlive())
        {
            var player = GameMgr.PlayerSpawner!;
            player.Mana += 1;
            if (GameMgr.UIMgr.IsAlive() && GameMgr.UIMgr.ManaNumber != null)
                GameMgr.UIMgr.ManaNumber.text = NumberText.Of(player.Mana);
        }
        if (source.Enemy && GameMgr.EnemySpawner.IsAlive()) GameMgr.EnemySpawner.Mana += 1;
    }
}
