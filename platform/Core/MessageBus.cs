using System.Reflection;

namespace Quietblade.Platform;

/// <summary>Calls public methods by name, for animation events and button bindings set in content.</summary>
public static class MessageBus
{
    static readonly Dictionary<(Type, string), MethodInfo> cache = new();
    static readonly object gate = new();

    public static MethodInfo Resolve(Type type, string method)
    {
        lock (gate)
        {
            if (cache.TryGetValue((type, method), out var m)) return m;
            m = null;
            foreach (var cand in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (cand.Name != method || cand.ReturnType.IsGenericType) continue;
                var ps = cand.GetParameters();
                if (ps.Length > 1) continue;
                if (m == null || ps.Length == 0) m = cand;
            }
            cache[(type, method)] = m;
            return m;
        }
    }

    /// <summary>True when some component of the object answers to the method name.</summary>
    public static bool Answers(GameObject target, string method)
    {
        foreach (var c in target.components)
            if (Resolve(c.GetType(), method) != null) return true;
        return false;
    }

    public static void Send(GameObject target, string method, object arg)
    {
        if (target == null || target.dead) return;
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var m = Resolve(c.GetType(), method);
            if (m == null) continue;
            Invoke(c, m, arg);
        }
    }

    public static void Invoke(Component c, MethodInfo m, object arg)
    {
        var ps = m.GetParameters();
        object[] args = null;
        if (ps.Length == 1)
        {
            var pt = ps[0].ParameterType;
            object v = arg;
            if (v != null && !pt.IsInstanceOfType(v))
                v = Convert.ChangeType(v, pt, System.Globalization.CultureInfo.InvariantCulture);
            else if (v == null && pt.IsValueType) v = Activator.CreateInstance(pt);
            args = new[] { v };
        }
        try
        {
            m.Invoke(c, args);
        }
        catch (TargetInvocationException e) when (c.scene != null)
        {
            c.scene.Report(c, m.Name, e.InnerException ?? e);
        }
    }
}
