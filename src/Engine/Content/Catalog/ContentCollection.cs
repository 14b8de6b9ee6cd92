namespace Engine.Content;

/// <summary>An array or list type that content fills element by element: how to make one of a length and set its elements.</summary>
public sealed class ContentCollection
{
    public ContentCollection(Type type, Type elementType, Func<int, object> create, Action<object, int, object?> setItem)
    {
        Type = type;
        ElementType = elementType;
        Create = create;
        SetItem = setItem;
    }

    public Type Type { get; }

    public Type ElementType { get; }

    /// <summary>A new array of the length, or an empty list with that capacity.</summary>
    public Func<int, object> Create { get; }

    /// <summary>Sets element <c>index</c> of an array, or appends to a list (elements come in order from 0).</summary>
    public Action<object, int, object?> SetItem { get; }
}
