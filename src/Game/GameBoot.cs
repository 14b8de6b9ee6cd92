using Engine.Core;
using Engine.Resources;
using Engine.UI;

namespace Game;

/// <summary>Makes a runtime that knows the game's behaviours: the program and whole-scene tests start here.</summary>
public static class GameBoot
{
    /// <summary>A runtime over <paramref name="options"/> with the game's component types registered; the content folder is found if none is given.</summary>
    /// <remarks>
    /// The graphics and sound choices of the last run are put back; <paramref name="forThisRun"/> may then change
    /// settings for this run only (a command-line override), before further changes start being stored.
    /// </remarks>
    public static Runtime CreateRuntime(RuntimeOptions options, Action<Runtime>? forThisRun = null)
    {
        options.ComponentAssemblies.Add(typeof(GameBoot).Assembly);
        if (options.ContentRoot == null)
        {
            var log = options.Log ??= new Engine.Device.Log();
            options.ContentRoot = ResourceLibrary.FindContentRoot(log);
            if (options.ContentRoot == null) log.Error("No content folder found (looked for content/build.json above the program and the working folder, and in GAME_CONTENT).");
        }
        var runtime = new Runtime(options);
        // The engine's loading and error screens speak the player's language.
        runtime.Ui().Texts = new Localization.GameScreenTexts(runtime);
        Menus.GraphicsMemory.Restore(runtime);
        Menus.SoundSettings.Restore(runtime);
        runtime.AddModule(new Music.MusicPlayer());
        forThisRun?.Invoke(runtime);
        Menus.GraphicsMemory.Watch(runtime);
        return runtime;
    }
}
