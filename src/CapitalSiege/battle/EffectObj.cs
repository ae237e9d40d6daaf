using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>A short-lived visual effect that switches itself off after its life time and waits in the pool.</summary>
public sealed class EffectObj : Behaviour, IPooled
{
    public string Code = "";
    public bool EnableLifeTime = true;
    public float LifeTime = 3f;
    public float Timer;
    // The pool that made this effect, its list and its place in the order the list was filled.
    internal EffectObjPool? pool;
    internal int poolType = -1;
    internal long poolPlace;
    bool IPooled.Queued { get; set; }

    protected internal override void OnDisable()
    {
        if (pool != null && pool.IsAlive()) pool.EffectIdle(this);
    }

    protected internal override void Update()
    {
        if (!gameObject.activeInHierarchy || !EnableLifeTime) return;
        if (Timer > 0) Timer -= Time.deltaTime;
        else
        {
            Timer = 0;
            Disable();
        }
    }

    public void Disable()
    {
        gameObject.SetActive(false);
        if (gameObject.Parent != null) gameObject.SetParent(null, keepWorld: true);
    }
}
