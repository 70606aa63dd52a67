using System.Collections.Concurrent;
using System.Reflection;

namespace Quietblade.Platform;

/// <summary>Calls public methods by name, for animation events and button bindings set in content.</summary>
public static class MessageBus
{
    // Read every frame from many scenes at once (tests run in parallel): no lock on the way in.
    static readonly ConcurrentDictionary<(Type, string), MethodInfo> cache = new();
    static readonly ConcurrentDictionary<MethodInfo, Type> paramTypes = new();
    // One argument slot per thread, reused, so a call with an argument allocates nothing.
    [ThreadStatic] static object[] oneArg;

    public static MethodInfo Resolve(Type type, string method)
    {
        if (cache.TryGetValue((type, method), out var found)) return found;
        {
            MethodInfo m = null;
            foreach (var cand in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (cand.Name != method || cand.ReturnType.IsGenericType) continue;
                var ps = cand.GetParameters();
                if (ps.Length > 1) continue;
                if (m == null || ps.Length == 0) m = cand;
            }
            return cache.GetOrAdd((type, method), m);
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
        if (paramTypes.TryGetValue(m, out var t)) return t;
        var ps = m.GetParameters();
        return paramTypes.GetOrAdd(m, ps.Length == 1 ? ps[0].ParameterType : null);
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
