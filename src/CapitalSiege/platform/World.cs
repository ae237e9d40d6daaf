namespace CapitalSiege.Platform;

/// <summary>
/// Everything one game keeps between frames: the running scene and the scenes by name, time, random, input, the
/// application's settings, the log, the preference store and where files go, the clock, the audio and ad services,
/// and what game code keeps for itself (<see cref="WorldLocal{T}"/>: the shared instances, the save store). A host
/// makes its world current for the thread it runs on; <see cref="Engine"/>, <see cref="Time"/>, <see cref="Input"/>
/// and the others read the current one, so hosts on other threads (tests side by side, the simulator's runs) never
/// see each other's state, and a new world starts as a new process would.
/// </summary>
public sealed class World
{
    // PERF: one thread-local read per access; nothing is allocated to find the world.
    [ThreadStatic] static World? current;

    internal Scene? scene;
    internal string? pendingScene;
    internal readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    internal readonly Time.State time = new();
    internal readonly GameRandom.State random = new();
    internal readonly Input.State input = new();
    internal readonly Application.State application = new();
    internal readonly Log.State log = new();
    internal readonly GameFiles.State files = new();
    internal readonly Clock.State clock = new();
    internal Dictionary<string, int>? preferences;
    internal readonly HashSet<string> preferencesReported = new(StringComparer.Ordinal);
    internal int preferencesVersion;
    internal IAudioBackend audio = new RecordingAudio();
    internal IRewardedAdService ads = new OverlayAdService();
    object?[] locals = new object?[8];

    /// <summary>The calling thread's world; throws when its host made none current (state would otherwise be shared).</summary>
    public static World Current => current ?? throw new InvalidOperationException(
        "no world is current on this thread: a host makes one current (new HeadlessHost(), or World.MakeCurrent)");

    /// <summary>The calling thread's world, or null.</summary>
    public static World? CurrentOrNull => current;

    /// <summary>Makes this world the calling thread's until another is made current.</summary>
    public World MakeCurrent()
    {
        current = this;
        return this;
    }

    /// <summary>Makes this world current until the scope is disposed, then the one before (work handed to another thread).</summary>
    public Scope Enter()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    /// <summary>Leaves the calling thread without a world.</summary>
    public static void Leave() => current = null;

    public readonly struct Scope : IDisposable
    {
        readonly World? previous;
        internal Scope(World? previous) => this.previous = previous;
        public void Dispose() => current = previous;
    }

    // ---- values game code keeps per world ----

    static int localCount;

    internal static int NewLocal() => Interlocked.Increment(ref localCount) - 1;

    internal object? GetLocal(int index) => index < locals.Length ? locals[index] : null;

    internal void SetLocal(int index, object? value)
    {
        if (index >= locals.Length) Array.Resize(ref locals, Math.Max(index + 1, locals.Length * 2));
        locals[index] = value;
    }
}

/// <summary>
/// A value each world keeps for itself, the way a static field keeps one for the process: game code's shared
/// instances (<c>GameManager.instance</c> …) and stores. With a factory, a world's first read creates its value.
/// </summary>
public sealed class WorldLocal<T> where T : class
{
    readonly int index = World.NewLocal();
    readonly Func<T>? create;

    public WorldLocal(Func<T>? create = null) => this.create = create;

    /// <summary>The current world's value (created on first read when there is a factory).</summary>
    public T? Value
    {
        get
        {
            var world = World.Current;
            var value = world.GetLocal(index);
            if (value == null && create != null) world.SetLocal(index, value = create());
            // Only a T is ever stored at this index.
            return System.Runtime.CompilerServices.Unsafe.As<T?>(value);
        }
        set => World.Current.SetLocal(index, value);
    }
}
