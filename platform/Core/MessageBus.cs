using System.Collections.Concurrent;
using System.Reflection;

namespace Quietblade.Platform;

/// <summary>Calls public methods by name, for animation events and button bindings set in content.</summary>
public static class MessageBus
{
    /// <summary>A method found by name, with a delegate bound to it once so that calls need no reflection.</summary>
    sealed class Target
    {
        public MethodInfo Method;
        // The one parameter's type; null for a method without one.
        public Type Parameter;
        public Action<Component, object> Call;
    }

    // Read every frame from many scenes at once (tests run in parallel): no lock on the way in.
    static readonly ConcurrentDictionary<(Type, string), Target> cache = new();
    static readonly Target None = new();
    // One argument slot per thread for the methods still called through reflection.
    [ThreadStatic] static object[] oneArg;

    public static MethodInfo Resolve(Type type, string method) => Find(type, method).Method;

    static Target Find(Type type, string method)
    {
        if (cache.TryGetValue((type, method), out var found)) return found;
        MethodInfo m = null;
        foreach (var cand in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (cand.Name != method || cand.ReturnType.IsGenericType) continue;
            var ps = cand.GetParameters();
            if (ps.Length > 1) continue;
            if (m == null || ps.Length == 0) m = cand;
        }
        return cache.GetOrAdd((type, method), m == null ? None : Bind(m));
    }

    /// <summary>
    /// Looks up now, for every component of the object, the methods it may be sent later (an animator's
    /// event names), so that the first send in play finds them ready and allocates nothing.
    /// </summary>
    public static void Prepare(GameObject target, IReadOnlyList<string> methods)
    {
        if (target == null || methods == null) return;
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
            for (int j = 0; j < methods.Count; j++)
                Find(list[i].GetType(), methods[j]);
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
            var t = Find(c.GetType(), method);
            if (t.Method == null) continue;
            Call(c, t, arg);
        }
    }

    static void Call(Component c, Target t, object arg)
    {
        var pt = t.Parameter;
        object v = null;
        if (pt != null)
        {
            v = arg;
            try
            {
                if (v != null && !pt.IsInstanceOfType(v))
                    v = Convert.ChangeType(v, pt, System.Globalization.CultureInfo.InvariantCulture);
                else if (v == null && pt.IsValueType) v = Activator.CreateInstance(pt);
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                c.scene?.Report(c, t.Method.Name, e);
                return;
            }
        }
        try
        {
            t.Call(c, v);
        }
        catch (Exception e) when (c.scene != null)
        {
            c.scene.Report(c, t.Method.Name, e);
        }
    }

    static Target Bind(MethodInfo m)
    {
        var ps = m.GetParameters();
        var pt = ps.Length == 1 ? ps[0].ParameterType : null;
        Action<Component, object> call = null;
        // A plain void method of a component gets a direct delegate; anything else (a value returned, a
        // by-reference parameter) goes through reflection as before.
        if (m.ReturnType == typeof(void) && typeof(Component).IsAssignableFrom(m.DeclaringType)
            && !m.DeclaringType.ContainsGenericParameters && !m.ContainsGenericParameters
            && (pt == null || !pt.IsByRef && !pt.IsPointer))
        {
            try
            {
                var maker = pt == null
                    ? typeof(MessageBus).GetMethod(nameof(Bind0), BindingFlags.NonPublic | BindingFlags.Static).MakeGenericMethod(m.DeclaringType)
                    : typeof(MessageBus).GetMethod(nameof(Bind1), BindingFlags.NonPublic | BindingFlags.Static).MakeGenericMethod(m.DeclaringType, pt);
                call = (Action<Component, object>)maker.Invoke(null, new object[] { m });
            }
            catch (TargetInvocationException) { }
            catch (ArgumentException) { }
        }
        call ??= (c, v) =>
        {
            object[] args = null;
            if (pt != null)
            {
                args = oneArg ??= new object[1];
                args[0] = v;
            }
            try { m.Invoke(c, args); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
            finally
            {
                if (args != null) args[0] = null;
            }
        };
        return new Target { Method = m, Parameter = pt, Call = call };
    }

    static Action<Component, object> Bind0<T>(MethodInfo m) where T : Component
    {
        var d = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), m);
        return (c, _) => d((T)c);
    }

    static Action<Component, object> Bind1<T, TArg>(MethodInfo m) where T : Component
    {
        var d = (Action<T, TArg>)Delegate.CreateDelegate(typeof(Action<T, TArg>), m);
        return (c, v) => d((T)c, (TArg)v);
    }
}
