using Engine.Core;

namespace Game.App;

/// <summary>Opens the desktop window and runs the game in it.</summary>
internal static class WindowLauncher
{
    public static int Run(Runtime runtime, AppOptions options)
    {
        runtime.Log.Error("The desktop window is not part of this build yet; run with --headless.");
        return 3;
    }
}
