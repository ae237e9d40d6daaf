namespace CapitalSiege.Battle;

/// <summary>What a pool keeps on each object it queues.</summary>
internal interface IPooled
{
    /// <summary>Waiting in its kind's queue: it is queued once, however often it switches off meanwhile.</summary>
    bool Queued { get; set; }
}

/// <summary>
/// The idle objects of one kind in a pool, lowest place first. Each object is in it at most once; the pool tests each
/// one it takes (it may have been switched on, destroyed or changed kind meanwhile) and drops those that fail. Room
/// for every member is made when it joins, so queueing never allocates.
/// </summary>
internal sealed class IdleQueue<T> where T : class, IPooled
{
    public readonly string Code;
    readonly PriorityQueue<T, long> queue = new();
    int members;

    IdleQueue(string code) => Code = code;

    /// <summary>The queue of one kind in <paramref name="queues"/>, made on first use (pools hold a few kinds).</summary>
    public static IdleQueue<T> For(List<IdleQueue<T>> queues, string code)
    {
        for (int i = 0; i < queues.Count; i++)
            if (string.Equals(queues[i].Code, code, StringComparison.Ordinal)) return queues[i];
        var made = new IdleQueue<T>(code);
        queues.Add(made);
        return made;
    }

    /// <summary>A new object of this kind joined the pool.</summary>
    public void Join() => queue.EnsureCapacity(++members);

    public void Add(T item, long place)
    {
        if (item.Queued) return;
        item.Queued = true;
        if (queue.Count == members) Join();
        queue.Enqueue(item, place);
    }

    public bool TryTake(out T item, out long place)
    {
        if (!queue.TryDequeue(out item!, out place)) return false;
        item.Queued = false;
        return true;
    }

    public void Clear()
    {
        while (queue.TryDequeue(out var item, out _)) item.Queued = false;
    }
}
