using System.Globalization;

namespace Engine.Content;

/// <summary>
/// Binds an event binding's operation to its target and arguments once, when the scene loads, so a
/// click or a slider change is one delegate call into the catalog's generated code.
/// </summary>
internal static class EventCall
{
    /// <summary>
    /// A call of <paramref name="operation"/> on <paramref name="target"/> with <paramref name="args"/>, or,
    /// when <paramref name="takesEventValue"/>, with the event's value converted to its one parameter.
    /// </summary>
    public static Action<object?> Bind(object target, ContentOperation operation, object?[] args, bool takesEventValue)
    {
        var invoke = operation.Invoke;
        if (!takesEventValue) return _ => invoke(target, args);
        var parameter = operation.ParameterTypes[0];
        // One argument array a binding: an event is raised on the main thread, and the call reads its argument first.
        var given = new object?[1];
        return value =>
        {
            given[0] = ConvertEventValue(value, parameter);
            invoke(target, given);
        };
    }

    // The event's value as the parameter's type: a slider's float for an operation that takes an int, say.
    // No value gives the parameter's default.
    internal static object? ConvertEventValue(object? value, Type parameter)
    {
        if (value == null || parameter.IsInstanceOfType(value)) return value;
        return Convert.ChangeType(value, Nullable.GetUnderlyingType(parameter) ?? parameter, CultureInfo.InvariantCulture);
    }
}
