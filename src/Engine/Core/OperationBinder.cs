using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Turns a behaviour's operation named in content (an animation event, a scheduled call) into a
/// delegate, once per class and name, so calls that come every frame never go through reflection.
/// Safe from any thread; the cache is shared by every runtime of the process.
/// </summary>
internal static class OperationBinder
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, bool NonPublic), Action<Behaviour>?> Cache = new();
    private static readonly MethodInfo WrapAction = typeof(OperationBinder).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo WrapFunc = typeof(OperationBinder).GetMethod(nameof(WrapReturning), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// The operation <paramref name="name"/> without arguments of <paramref name="type"/> or a base class
    /// (public ones only unless <paramref name="nonPublic"/>), as a call on any behaviour of that type
    /// (a returned value is dropped); null when there is no such operation.
    /// </summary>
    public static Action<Behaviour>? Bind(Type type, string name, bool nonPublic) =>
        Cache.GetOrAdd((type, name, nonPublic), static key => Make(Find(key.Type, key.Name, key.NonPublic)));

    private static MethodInfo? Find(Type type, string name, bool nonPublic)
    {
        if (!nonPublic) return type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, null, Type.EmptyTypes, null);
        // Walk up by hand: a private operation of a base class is not visible from the derived type.
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (m != null) return m;
        }
        return null;
    }

    private static Action<Behaviour>? Make(MethodInfo? m)
    {
        if (m == null || m.DeclaringType == null || m.IsGenericMethodDefinition || m.ReturnType.IsByRef || m.ReturnType.IsPointer || m.ReturnType.IsByRefLike) return null;
        var wrap = m.ReturnType == typeof(void)
            ? WrapAction.MakeGenericMethod(m.DeclaringType)
            : WrapFunc.MakeGenericMethod(m.DeclaringType, m.ReturnType);
        return (Action<Behaviour>)wrap.Invoke(null, [m])!;
    }

    // Open delegates: one per class and name, called with the behaviour as its first argument
    // (virtual operations dispatch on the behaviour's own class).
    private static Action<Behaviour> Wrap<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return b => call((T)(object)b);
    }

    private static Action<Behaviour> WrapReturning<T, TResult>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Func<T, TResult>>();
        return b => call((T)(object)b);
    }
}
