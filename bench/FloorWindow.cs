using Engine.Desktop;
using Raylib_cs;

namespace Bench;

/// <summary>A bare window of the library at 1280x720 opened as the game opens its own: each frame cleared and shown, with one full-screen textured quad when asked.</summary>
internal sealed class FloorWindow : IDisposable
{
    private readonly bool quad;
    private readonly Texture2D picture;

    public FloorWindow(bool quad)
    {
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException("The window benchmarks need a display: run them under xvfb-run.");
        this.quad = quad;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "floor");
        Raylib.SetTargetFPS(0);
        var image = Raylib.GenImageChecked(1280, 720, 32, 32, Color.DarkGray, Color.LightGray);
        picture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        for (int i = 0; i < 60; i++) Frame();
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        if (quad) Raylib.DrawTexturePro(picture, new Rectangle(0, 0, 1280, 720), new Rectangle(0, 0, 1280, 720), System.Numerics.Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(picture);
        Raylib.CloseWindow();
    }
}
