using System.Reflection;

namespace Quietblade.Platform;

/// <summary>Calls public methods by name, for animation events and button bindings set in content.</summary>
public static class MessageBus
{
    static readonly Dictionary<(Type, string), MethodInfo> cache = new();
    static readonly Dictionary<MethodInfo, Type> paramTypes = new();
    static readonly object gate = new();
    // One argument slot per thread, reused, so a call with an argument allocates nothing.
    [ThreadStatic] static object[] oneArg;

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

    static Type ParameterType(MethodInfo m)
    {
        lock (gate)
        {
            if (paramTypes.TryGetValue(m, out var t)) return t;
            var ps = m.GetParameters();
            t = ps.Length == 1 ? ps[0].ParameterType : null;
            paramTypes[m] = t;
            return t;
        }
    }

    public static void Invoke(Component c, MethodInfo m, object arg)
    {
        var pt = ParameterType(m);
        object[] args = null;
        if (pt != null)
        {
            object v = arg;
            try
            {
                if (v != null && !pt.IsInstanceOfType(v))
                    v = Convert.ChangeType(v, pt, System.Globalization.CultureInfo.InvariantCulture);
                else if (v == null && pt.IsValueType) v = Activator.CreateInstance(pt);
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                c.scene?.Report(c, m.Name, e);
                return;
            }
            args = oneArg ??= new object[1];
            args[0] = v;
        }
        try
        {
            m.Invoke(c, args);
        }
        catch (TargetInvocationException e) when (c.scene != null)
        {
            c.scene.Report(c, m.Name, e.InnerException ?? e);
        }
        finally
        {
            if (args != null) args[0] = null;
        }
    }
}
