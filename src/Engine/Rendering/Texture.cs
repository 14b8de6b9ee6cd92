namespace Engine.Rendering;

/// <summary>
/// A 2D image by file path; the backend loads its pixels on first use and reports its size then.
/// Scene files name textures by resource path ("Textures/crosshair"). Headless nothing is loaded.
/// </summary>
public sealed class Texture
{
    /// <summary>Extensions of image files, in the order they are looked for.</summary>
    public static readonly string[] Extensions = [".png", ".jpg", ".bmp", ".tga"];

    /// <summary>A texture read from <paramref name="filePath"/>.</summary>
    public Texture(string filePath) { FilePath = filePath; }

    /// <summary>Full path of the image file.</summary>
    public string FilePath { get; }

    /// <summary>Width in pixels once the backend has loaded it, else 0.</summary>
    public int Width { get; internal set; }

    /// <summary>Height in pixels once the backend has loaded it, else 0.</summary>
    public int Height { get; internal set; }

    /// <summary>Backend's handle; opaque to the engine.</summary>
    internal object? BackendHandle { get; set; }

    /// <summary>Whether the backend failed to load it (then it draws as a plain colour).</summary>
    internal bool LoadFailed { get; set; }

    public override string ToString() => Path.GetFileName(FilePath);
}
