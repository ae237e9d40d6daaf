using System.Reflection;

namespace CapitalSiege.Platform;

/// <summary>One call bound in scene data: a method of a behaviour, by name, with fixed arguments.</summary>
public sealed class BoundCall
{
    public readonly Behaviour Target;
    public readonly string Method;
    public readonly object?[] Arguments;
    readonly MethodInfo methodInfo;

    public BoundCall(Behaviour target, string methodName, params object?[] arguments)
    {
        Target = target;
        Method = methodName;
        Arguments = arguments;
        methodInfo = Find(target.GetType(), methodName, arguments)
            ?? throw new ArgumentException($"{target.GetType().Name} has no public method {methodName} taking {arguments.Length} argument(s)");
    }

    BoundCall(BoundCall other, Behaviour target)
    {
        Target = target; Method = other.Method; Arguments = other.Arguments; methodInfo = other.methodInfo;
    }

    /// <summary>The public method a scene file may bind, or null (content validation reports it).</summary>
    public static MethodInfo? Find(Type type, string name, object?[] arguments)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (ps.Length != arguments.Length) continue;
            bool fits = true;
            for (int i = 0; i < ps.Length; i++)
                if (arguments[i] != null && !ps[i].ParameterType.IsInstanceOfType(arguments[i])) fits = false;
            if (fits) return m;
        }
        return null;
    }

    internal BoundCall Retarget(Behaviour target) => new(this, target);

    public void Invoke()
    {
        // A call bound to an object that has since been destroyed counts as none.
        if (!Target.IsAlive()) return;
        methodInfo.Invoke(Target, Arguments);
    }
}
