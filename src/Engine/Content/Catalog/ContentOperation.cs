namespace Engine.Content;

/// <summary>
/// A public operation that content may call by name (a button's click, a slider's change, a scenario's
/// call): a method, or the setter of a writable property under the property's own name. Its arguments
/// come in an array of the parameters' types; a returned value is dropped.
/// </summary>
public sealed class ContentOperation
{
    public ContentOperation(string name, Type[] parameterTypes, Action<object, object?[]> invoke)
    {
        Name = name;
        ParameterTypes = parameterTypes;
        Invoke = invoke;
    }

    public string Name { get; }

    public IReadOnlyList<Type> ParameterTypes { get; }

    /// <summary>Calls the operation on a target of the described class with one argument a parameter.</summary>
    public Action<object, object?[]> Invoke { get; }

    /// <summary>Argument <paramref name="index"/> as the parameter's type (generated calls use it): null gives the type's default.</summary>
    public static T Arg<T>(object?[] args, int index) => args[index] switch
    {
        T value => value,
        null => default!,
        var other => throw new InvalidCastException($"argument {index} is a {other.GetType().Name}, the operation takes a {typeof(T).Name}"),
    };
}
