using Raylib_cs;

namespace WindowFloor;

/// <summary>
/// Opens the window library's window as the game opens its own (1280x720, resizable, warnings only in
/// the log), clears it and shows it once, and closes it: what any program drawing with this library on
/// this machine pays before its first frame, which the game's own start is measured against.
/// </summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "floor");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
