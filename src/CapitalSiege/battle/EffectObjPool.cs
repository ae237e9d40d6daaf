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

    public static EffectObjPool? Instance;

    readonly List<GameObject> UnitDamageEffects = new();
    readonly List<GameObject> BuildingDamageEffects = new();
    readonly List<GameObject> AttackObjEffects = new();
    readonly List<GameObject> AttackObjs = new();

    protected internal override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        else if (Instance != this) enabled = false; // a second pool steps aside; its object stays
    }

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
                list = new List<GameObject>();
                break;
        }

        GameObject? found = null;
        int i = 0;
        while (found == null && i < list.Count)
        {
            var entry = list[i];
            if (!entry.IsAlive()) { list.RemoveAt(i); continue; }
            var effect = entry.GetComponent<EffectObj>();
            if (effect != null && effect.Code == template.Code && !entry.activeInHierarchy) found = entry;
            i++;
        }
        if (found == null)
        {
            found = Engine.Instantiate(template.gameObject, Vector3.Zero, template.gameObject.rotation);
            list.Add(found);
        }
        return found;
    }
}
