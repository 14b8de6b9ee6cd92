using Engine.Core;

namespace Engine.Content;

/// <summary>Where a value being read from content comes from; converters use it to resolve resources and report problems.</summary>
public readonly struct ValueContext
{
    internal ValueContext(Runtime runtime, string file, string path)
    {
        Runtime = runtime;
        File = file;
        Path = path;
    }

    public Runtime Runtime { get; }
    public string File { get; }
    public string Path { get; }

    /// <summary>Throws the content error for this value; the field is left at its default.</summary>
    public ContentException Fail(string problem) => new(File, Path, problem);
}
