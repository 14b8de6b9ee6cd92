using Engine.Device;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Loads a texture's pixels into the graphics card on first use; a file that fails is logged once and drawn as plain colour.</summary>
internal static class TextureLoader
{
    public static Texture2D? Get(Texture? texture, Log log)
    {
        if (texture == null || texture.LoadFailed) return null;
        if (texture.BackendHandle is Texture2D t) return t;
        var loaded = File.Exists(texture.FilePath) ? Raylib.LoadTexture(texture.FilePath) : default;
        if (loaded.Id == 0)
        {
            texture.LoadFailed = true;
            log.Error($"Texture '{texture.FilePath}' could not be loaded; it draws as plain colour.");
            return null;
        }
        Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
        texture.Width = loaded.Width;
        texture.Height = loaded.Height;
        texture.BackendHandle = loaded;
        return loaded;
    }
}
