using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Lanebreaker.Engine.Core;

/// <summary>
/// Reflection done once per type: which per-frame methods a behaviour overrides, and operations called by
/// name (delayed calls, messages, routines started by name).
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<Type, BehaviourKind> Kinds = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static BehaviourKind KindOf(Type t) => Kinds.GetOrAdd(t, static type =>
    {
        BehaviourKind k = BehaviourKind.None;
        if (Overrides(type, "FixedUpdate")) k |= BehaviourKind.FixedUpdate;
        if (Overrides(type, "Update")) k |= BehaviourKind.Update;
        if (Overrides(type, "LateUpdate")) k |= BehaviourKind.LateUpdate;
        PrepareCalls(type);
        return k;
    });

    private static readonly ConcurrentDictionary<Assembly, Thread> Ahead = new();

    /// <summary>
    /// Looks at every behaviour type of <paramref name="assembly"/> once per process, on a worker thread, so a
    /// kind first seen mid-run (an effect, a pop-up or a pickup made from a template when it is first needed)
    /// finds its per-frame methods and kept calls made and the frame thread makes none. Nothing of the game's
    /// state depends on it: a kind the worker has not reached yet is looked at on first use, as before.
    /// Returns the worker (the same one on every call for an assembly).
    /// </summary>
    public static Thread PrepareAheadOf(Assembly assembly) => Ahead.GetOrAdd(assembly, static a =>
    {
        var worker = new Thread(() =>
        {
            try
            {
                foreach (Type t in a.GetTypes())
                    if (!t.IsAbstract && !t.ContainsGenericParameters && t.IsSubclassOf(typeof(Behaviour))) KindOf(t);
            }
            catch (Exception e) when (e is ReflectionTypeLoadException or TypeLoadException)
            {
                // a kind that cannot be loaded is met, and reported, where the game uses it
            }
        })
        { IsBackground = true, Name = "behaviour kinds", Priority = ThreadPriority.BelowNormal };
        worker.Start();
        return worker;
    });

    /// <summary>
    /// Makes, when a behaviour type is first registered (or by the worker above), the kept
    /// call of each operation it declares that takes nothing and returns nothing, so the first delayed call
    /// or message by name mid-run finds its delegate made instead of searching and building it then.
    /// </summary>
    private static void PrepareCalls(Type type)
    {
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.IsSpecialName || m.ContainsGenericParameters || m.ReturnType != typeof(void) || m.GetParameters().Length != 0) continue;
                CallFor(type, m.Name);
            }
        }
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, Flags, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Finds an operation by name taking no argument or one; walks base types for private ones.</summary>
    public static MethodInfo? Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        for (Type? t = key.Item1; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters) return m;
        }
        return null;
    });

    /// <summary>Calls the named operation on <paramref name="target"/>; false when it has none.</summary>
    public static bool Send(Behaviour target, string name, object? value)
    {
        MethodInfo? m = Find(target.GetType(), name);
        if (m is null) return false;
        try
        {
            ParameterInfo[] ps = ParametersOf(m);
            if (ps.Length == 0 && m.ReturnType == typeof(void))
            {
                // messages sent over and over (pooled cars re-placed) go through one kept delegate, not reflection
                CallFor(target.GetType(), name)!(target);
                return true;
            }
            object? result = m.Invoke(target, ps.Length == 0 ? null : [Coerce(value, ps[0].ParameterType)]);
            if (result is IEnumerator e) target.StartCoroutine(e);
        }
        catch (TargetInvocationException tie) when (tie.InnerException is not null)
        {
            EngineRuntime.Current?.Report(target, name, tie.InnerException);
        }
        return true;
    }

    private static readonly ConcurrentDictionary<MethodInfo, ParameterInfo[]> Parameters = new();

    /// <summary>A method's parameters, looked up once (reflection hands out a new array each time).</summary>
    private static ParameterInfo[] ParametersOf(MethodInfo m) => Parameters.GetOrAdd(m, static mi => mi.GetParameters());

    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Calls = new();

    /// <summary>
    /// The delegate calling one operation on any behaviour of a type, made the first time that type is asked
    /// and kept, so delayed calls and messages repeated all run long make none, whichever object they are for
    /// (every run's objects are new, and a per-object delegate would be made again on each one's first call).
    /// </summary>
    public static Action<Behaviour>? CallFor(Type type, string name) => Calls.GetOrAdd((type, name), static key => MakeCall(key.Item1, key.Item2));

    private static Action<Behaviour>? MakeCall(Type type, string name)
    {
        MethodInfo? m = Find(type, name);
        if (m is null) return null;
        if (ParametersOf(m).Length == 0 && m.ReturnType == typeof(void))
            return (Action<Behaviour>)OpenCallMethod.MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;
        // an operation with an argument or one returning a routine: through the message path
        return b => Send(b, name, null);
    }

    private static readonly MethodInfo OpenCallMethod = typeof(MethodCache).GetMethod(nameof(OpenCall), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static Action<Behaviour> OpenCall<T>(MethodInfo m) where T : Behaviour
    {
        var call = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), m);
        return b => call((T)b);
    }

    public static IEnumerator? InvokeRoutine(Behaviour target, string name, object? value)
    {
        MethodInfo? m = Find(target.GetType(), name);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) return null;
        ParameterInfo[] ps = ParametersOf(m);
        return (IEnumerator?)m.Invoke(target, ps.Length == 0 ? null : [Coerce(value, ps[0].ParameterType)]);
    }

    /// <summary>A reusable call for a delayed operation; routines returned by it are started.</summary>
    public static Action? MakeCall(Behaviour target, string name)
    {
        MethodInfo? m = Find(target.GetType(), name);
        if (m is null) return null;
        if (ParametersOf(m).Length == 0 && m.ReturnType == typeof(void))
            return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
        return () => Send(target, name, null);
    }

    private static object? Coerce(object? value, Type t)
    {
        if (value is null) return t.IsValueType ? Activator.CreateInstance(t) : null;
        if (t.IsInstanceOfType(value)) return value;
        return Convert.ChangeType(value, t, System.Globalization.CultureInfo.InvariantCulture);
    }
}
