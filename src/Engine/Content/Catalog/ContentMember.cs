namespace Engine.Content;

/// <summary>
/// A public field or settable property that content may fill, as the compile-time catalog describes it:
/// its name, its type, a setter that takes the converted value, and the range check of its numbers.
/// </summary>
public sealed class ContentMember
{
    public ContentMember(string name, Type valueType, Action<object, object?> set, Action<object?, ValueContext>? check = null)
    {
        Name = name;
        ValueType = valueType;
        Set = set;
        Check = check;
    }

    public string Name { get; }

    /// <summary>The field's or property's declared type; the binder converts the content value to it.</summary>
    public Type ValueType { get; }

    /// <summary>Stores a value of <see cref="ValueType"/> in the target (a boxed struct is changed in place).</summary>
    public Action<object, object?> Set { get; }

    /// <summary>Refuses a converted value outside the member's declared range (throws the content error); null when it has none.</summary>
    public Action<object?, ValueContext>? Check { get; }
}
