using System.Diagnostics;
using Engine.Core;
using Engine.Input;
using Engine.Testing;
using Engine.UI;
using Game.Ads;
using Game.Levels;
using Game.Localization;

namespace Game.Tests.Menus;

/// <summary>
/// The game's real menu scenes, headless, over a preference file that outlives the runtime, so a
/// test can quit and start again on the same store. Addresses the menus open are recorded, not opened.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    private readonly string folder;
    private readonly bool ownsFolder;

    public MenuWorld(string? folder = null, string language = "en")
    {
        ownsFolder = folder == null;
        this.folder = folder ?? Path.Combine(Path.GetTempPath(), "menu-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(this.folder);
        // Class-wide slots of an earlier runtime must not look alive here.
        LangController.instance = null;
        ScoreEnd.instance = null;
        levelController.instance = null;
        AddPokaz.instance = null;
        Runtime = GameBoot.CreateRuntime(new RuntimeOptions
        {
            PrefsPath = PrefsPath,
            LanguageOverride = language,
            RandomSeed = 1,
            AddressLauncher = start => Opened.Add(start.ArgumentList[^1]),
        });
    }

    public Runtime Runtime { get; }

    public string Folder => folder;

    public string PrefsPath => Path.Combine(folder, "prefs.json");

    /// <summary>Addresses handed to the opener, in order.</summary>
    public List<string> Opened { get; } = new();

    /// <summary>The same store after a quit: this runtime saves and ends, a new one starts on the file.</summary>
    public MenuWorld Restart()
    {
        Runtime.RequestQuit();
        Runtime.Dispose();
        return new MenuWorld(folder);
    }

    /// <summary>Loads a scene by its name ("1" is the scene named so, not build index 1) and runs its first frames.</summary>
    public MenuWorld Load(string scene, int frames = 2)
    {
        int index = Runtime.Scenes.IndexOf(scene);
        Assert.True(index >= 0 && Runtime.Scenes.LoadNow(index.ToString(System.Globalization.CultureInfo.InvariantCulture)), $"scene '{scene}' did not load");
        return Frames(frames);
    }

    public MenuWorld Frames(int n = 1)
    {
        Runtime.Advance(n, 1f / 60f);
        return this;
    }

    public SceneObject Object(string path) => Runtime.FindObject(path) ?? throw new Xunit.Sdk.XunitException($"no object '{path}' in scene '{Runtime.ActiveScene.Name}'");

    public T Get<T>(string path) where T : class => Object(path).Get<T>() ?? throw new Xunit.Sdk.XunitException($"'{path}' has no {typeof(T).Name}");

    /// <summary>Clicks the button at <paramref name="path"/> as a finger would and runs the frames that takes.</summary>
    public MenuWorld Click(string path)
    {
        var o = Object(path);
        Assert.True(o.IsActiveInTree, $"'{path}' is not shown, so it cannot be clicked");
        Runtime.Ui().Driver.Click(o);
        return Frames(3);
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public MenuWorld Key(string name)
    {
        var s = Runtime.Input().Scripted;
        s.PressKey(name);
        s.NextFrame();
        s.ReleaseKey(name);
        return Frames(3);
    }

    /// <summary>Presses and releases a gamepad button over two frames.</summary>
    public MenuWorld Pad(GamepadButton button)
    {
        var s = Runtime.Input().Scripted;
        var down = new GamepadState { Connected = true };
        down.SetHeld(button, true);
        s.SetGamepad(down);
        s.NextFrame();
        s.SetGamepad(new GamepadState { Connected = true });
        return Frames(3);
    }

    public string Scene => Runtime.Scenes.ActiveSceneName;

    public IEnumerable<string> Errors => Runtime.Log.Errors();

    public void Dispose()
    {
        Runtime.Dispose();
        if (ownsFolder) try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
