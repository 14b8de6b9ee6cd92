using Engine.Device;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Loads a texture's pixels (with its smaller copies for distant surfaces) into the graphics card on first use; a file that fails is logged once and drawn as plain colour.</summary>
internal static class TextureLoader
{
    // Textures on the graphics card now, so that closing the window frees them.
    private static readonly List<Texture> loaded = new();

    public static Texture2D? Get(Texture? texture, Log log)
    {
        if (texture == null || texture.LoadFailed) return null;
        if (texture.BackendHandle is Texture2D t) return t;
        var made = File.Exists(texture.FilePath) ? Raylib.LoadTexture(texture.FilePath) : default;
        if (made.Id == 0)
        {
            texture.LoadFailed = true;
            log.Error($"Texture '{texture.FilePath}' could not be loaded; it draws as plain colour.");
            return null;
        }
        // Tiled ground seen at a slant shrinks its texture many times over: without the smaller copies
        // it sparkles and crawls as the view moves, and each pixel reads far-apart texels.
        Raylib.GenTextureMipmaps(ref made);
        Raylib.SetTextureFilter(made, TextureFilter.Bilinear);
        texture.Width = made.Width;
        texture.Height = made.Height;
        texture.BackendHandle = made;
        loaded.Add(texture);
        return made;
    }

    /// <summary>Frees every texture loaded so far; one used again later loads anew. The window must still be open.</summary>
    public static void UnloadAll()
    {
        foreach (var texture in loaded)
        {
            if (texture.BackendHandle is Texture2D t) Raylib.UnloadTexture(t);
            texture.BackendHandle = null;
        }
        loaded.Clear();
    }

    /// <summary>Textures held on the graphics card now.</summary>
    public static int LoadedCount => loaded.Count;
}
