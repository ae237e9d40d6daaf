/*
 * Keeps bound calls and code listeners in two lists, invokes the calls first, and can be copied
 * with its calls redirected to other behaviours.
 */
using System.Reflection;

namespace CapitalSiege.Platform;

/// <summary>An editor-configured action: bound calls and code listeners, run in order when invoked.</summary>
public sealed class EditorAction
{
    public readonly List<BoundCall> Calls = new();
    readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        for (int i = 0; i < Calls.Count; i++) Calls[i].Invoke();
        // Indexed, so a listener added meanwhile still runs in this pass; a foreach would throw.
        for (int i = 0; i < listeners.Count; i++) listeners[i]();
    }

    internal EditorAction CopyWith(Func<Behaviour, Behaviour?> remap)
    {
        var copy = new EditorAction();
        // A null from remap keeps the original target.
        foreach (var c in Calls) copy.Calls.Add(c.Retarget(remap(c.Target) ?? c.Target));
        // Delegates are shared, not remapped.
        copy.listeners.AddRange(listeners);
        return copy;
    }
}
