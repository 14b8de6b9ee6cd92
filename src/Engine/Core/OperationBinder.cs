using Engine.Content;

namespace Engine.Core;

/// <summary>
/// Turns a behaviour's operation named in content (an animation event, a scheduled call) into a
/// delegate from the class's compile-time content catalog, so calls never go through reflection.
/// Safe from any thread; the tables are shared by every runtime of the process.
/// </summary>
internal static class OperationBinder
{
    /// <summary>
    /// The operation <paramref name="name"/> without arguments of <paramref name="b"/>'s class or a base
    /// class (public ones only unless <paramref name="nonPublic"/>), as a call on any behaviour of that
    /// class (a returned value is dropped); null when there is no such operation.
    /// </summary>
    public static Action<Behaviour>? Bind(Behaviour b, string name, bool nonPublic)
    {
        var type = ContentCatalog.Of(b);
        return nonPublic ? type.OwnCall(name) : type.PublicCall(name);
    }
}
