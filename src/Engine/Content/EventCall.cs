using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine.Content;

/// <summary>
/// Binds an event binding's method to its target and arguments once, when the scene loads, so a
/// click or a slider change is a delegate call. Operations with no argument or one (the common
/// case, property setters included) bind directly; longer ones are compiled once.
/// </summary>
internal static class EventCall
{
    private static readonly MethodInfo OneArgument = typeof(EventCall).GetMethod(nameof(BindOne), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo ConvertValue = typeof(EventCall).GetMethod(nameof(ConvertEventValue), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// A call of <paramref name="method"/> on <paramref name="target"/> with <paramref name="args"/>, or,
    /// when <paramref name="takesEventValue"/>, with the event's value converted to its one parameter.
    /// </summary>
    public static Action<object?> Bind(object target, MethodInfo method, object?[] args, bool takesEventValue)
    {
        var ps = method.GetParameters();
        if (method.ReturnType == typeof(void) && ps.Length == 0)
        {
            var call = method.CreateDelegate<Action>(target);
            return _ => call();
        }
        if (method.ReturnType == typeof(void) && ps.Length == 1 && !ps[0].ParameterType.IsByRef && !ps[0].ParameterType.IsPointer && !ps[0].ParameterType.IsByRefLike)
            return (Action<object?>)OneArgument.MakeGenericMethod(ps[0].ParameterType).Invoke(null, [target, method, takesEventValue ? null : args[0], takesEventValue])!;
        return Compile(target, method, ps, args, takesEventValue);
    }

    private static Action<object?> BindOne<T>(object target, MethodInfo method, object? arg, bool takesEventValue)
    {
        var call = method.CreateDelegate<Action<T>>(target);
        if (takesEventValue) return value => call(ConvertEventValue<T>(value));
        T fixedArg = arg is T t ? t : default!;
        return _ => call(fixedArg);
    }

    private static Action<object?> Compile(object target, MethodInfo method, ParameterInfo[] ps, object?[] args, bool takesEventValue)
    {
        var value = Expression.Parameter(typeof(object), "value");
        var given = new Expression[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            var type = ps[i].ParameterType;
            given[i] = takesEventValue && i == 0
                ? Expression.Call(ConvertValue.MakeGenericMethod(type), value)
                : Expression.Constant(args[i], type);
        }
        var body = Expression.Call(Expression.Constant(target, method.DeclaringType!), method, given);
        return Expression.Lambda<Action<object?>>(body, value).Compile();
    }

    // The event's value as the parameter's type: a slider's float for a method that takes an int, say.
    private static T ConvertEventValue<T>(object? value)
    {
        if (value is T same) return same;
        if (value == null) return default!;
        return (T)Convert.ChangeType(value, Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T), CultureInfo.InvariantCulture);
    }
}
