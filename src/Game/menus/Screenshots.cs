using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Game.Menus;

/// <summary>
/// The Screenshot action (the P key unless the player bound another) saves a picture of the game view, <see cref="superSize"/> times the screen's size, to
/// Screenshots/ under the working folder, named by the local date and time ("2026-12-23 16-04-05.PNG").
/// While the key is held the <see cref="ignoreObjects"/> are hidden, so the on-screen controls stay out
/// of the picture. "Screenshot saved!" is logged once the file exists; a failed capture is logged as an
/// error. A name already taken (two pictures in one second) gets " (2)", " (3)" ... instead of
/// overwriting the earlier picture.
/// </summary>
public sealed class Screenshots : Behaviour
{
    /// <summary>The folder's name under the working folder.</summary>
    public const string FolderName = "Screenshots";

    /// <summary>The date and time part of a file name.</summary>
    public const string NameFormat = "yyyy-MM-dd HH-mm-ss";

    /// <summary>Logged once the picture is written.</summary>
    public const string SavedMessage = "Screenshot saved!";

    /// <summary>Factor by which the picture's width and height exceed the screen's.</summary>
    public int superSize = 4;

    /// <summary>Objects hidden while the key is held, set in the scene.</summary>
    public SceneObject[] ignoreObjects = [];

    /// <summary>The local time; tests set a fixed clock.</summary>
    internal Func<DateTime> Clock = () => DateTime.Now;

    private Action<CaptureResult>? written;

    protected override void Created() => written = Written;

    protected override void Frame()
    {
        var input = Runtime.GetModule<InputModule>();
        // The P key by default; the player may bind the action to another key.
        if (input.WasPressed(InputAction.Screenshot)) Capture();
        if (input.WasReleased(InputAction.Screenshot)) SetIgnored(true);
    }

    private void Capture()
    {
        SetIgnored(false);
        string folder = Path.Combine(Directory.GetCurrentDirectory(), FolderName);
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = FreePath(folder, Clock().ToString(NameFormat, System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"Screenshot not taken: the folder '{folder}' could not be made ({e.Message}).");
            return;
        }
        // Taken once the frame is drawn, so the objects hidden above are not in it.
        Runtime.GetModule<GraphicsModule>().CaptureScreenshot(path, Math.Clamp(superSize, 1, 8), written);
    }

    /// <summary>The first of "name.PNG", "name (2).PNG", "name (3).PNG" ... that no file has. A press's picture is written by the end of its frame, so the next press sees it.</summary>
    private static string FreePath(string folder, string name)
    {
        string path = Path.Combine(folder, name + ".PNG");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{name} ({n}).PNG");
        return path;
    }

    private void Written(CaptureResult result)
    {
        // A failed capture has been logged as an error by the graphics module.
        if (result.Succeeded) Runtime.Log.Info(SavedMessage);
    }

    private void SetIgnored(bool shown)
    {
        for (int i = 0; i < ignoreObjects.Length; i++)
            if (ignoreObjects[i] is { IsAlive: true } o) o.IsActive = shown;
    }
}
