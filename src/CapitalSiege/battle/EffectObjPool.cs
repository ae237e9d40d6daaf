using System.Numerics;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>The one shared pool of effect objects, a list per kind; idle effects of the same code are reused.</summary>
public sealed class EffectObjPool : Behaviour
{
    public enum EffectObjTypes
    {
        UnitDamageEffect = 0,
        BuildingDamageEffect = 1,
        AttackObjEffect = 2,
        AttackObj = 3,
    }

    static readonly WorldLocal<EffectObjPool> shared = new();

    /// <summary>The world's pool (one per world).</summary>
    public static EffectObjPool? Instance
    {
        get => shared.Value;
        set => shared.Value = value;
    }

    readonly List<GameObject> UnitDamageEffects = new();
    readonly List<GameObject> BuildingDamageEffects = new();
    readonly List<GameObject> AttackObjEffects = new();
    readonly List<GameObject> AttackObjs = new();

    protected internal override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        else if (Instance != this) enabled = false; // a second pool steps aside; its object stays
    }

    // Idle effects of each kind and code by the order they joined their list, earliest first: the one the walk
    // from the list's start finds. Every pooled effect that switches off is queued; one found busy, gone or of
    // another code when its turn comes is dropped, and queued again the next time it switches off.
    readonly List<IdleQueue<EffectObj>>[] idle = { new(), new(), new(), new() };
    long joined;

    public GameObject GetEffectObj(EffectObjTypes Type, EffectObj template)
    {
        List<GameObject> list;
        switch (Type)
        {
            case EffectObjTypes.UnitDamageEffect: list = UnitDamageEffects; break;
            case EffectObjTypes.BuildingDamageEffect: list = BuildingDamageEffects; break;
            case EffectObjTypes.AttackObjEffect: list = AttackObjEffects; break;
            case EffectObjTypes.AttackObj: list = AttackObjs; break;
            default:
                Log.Error("Effect object type not found!");
                // A list of this call only: the copy made below belongs to no pool.
                return Engine.Instantiate(template.gameObject, Vector3.Zero, template.gameObject.rotation);
        }

        int type = (int)Type;
        var queue = IdleQueue<EffectObj>.For(idle[type], template.Code);
        GameObject? found = null;
        while (found == null && queue.TryTake(out var effect, out _))
            if (ReferenceEquals(effect.pool, this) && effect.poolType == type && IsIdle(effect, template.Code)) found = effect.gameObject;
        if (found == null) found = Walk(list, template.Code);
        if (found == null)
        {
            found = Engine.Instantiate(template.gameObject, Vector3.Zero, template.gameObject.rotation);
            list.Add(found);
            var made = found.GetComponent<EffectObj>();
            if (made != null)
            {
                made.pool = this;
                made.poolType = type;
                made.poolPlace = joined++;
                IdleQueue<EffectObj>.For(idle[type], made.Code).Join();
                if (!found.activeInHierarchy) EffectIdle(made);
            }
        }
        return found;
    }

    /// <summary>
    /// The walk over a list from its start, dropping entries that no longer exist. With nothing queued it finds an
    /// effect only when one went idle unseen (its behaviour switched off first); otherwise a new copy follows, so
    /// it runs once per copy made.
    /// </summary>
    static GameObject? Walk(List<GameObject> list, string code)
    {
        int i = 0;
        while (i < list.Count)
        {
            var entry = list[i];
            if (!entry.IsAlive()) { list.RemoveAt(i); continue; }
            var effect = entry.GetComponent<EffectObj>();
            if (effect != null && IsIdle(effect, code)) return entry;
            i++;
        }
        return null;
    }

    static bool IsIdle(EffectObj effect, string code) => effect.IsAlive() && effect.Code == code && !effect.gameObject.activeInHierarchy;

    /// <summary>A pooled effect switched off: free for the next request of its code.</summary>
    internal void EffectIdle(EffectObj effect)
    {
        if (effect.poolType < 0) return;
        IdleQueue<EffectObj>.For(idle[effect.poolType], effect.Code).Add(effect, effect.poolPlace);
    }
}
