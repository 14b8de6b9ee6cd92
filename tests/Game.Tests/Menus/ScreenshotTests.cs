/*
 * Drives the Screenshots component with a scripted P key and checks the files, log lines and
 * hidden objects that result. The constructor moves the process into a new temporary folder,
 * builds a world with one object shown and one already hidden, and fixes the tool's clock. Tests
 * then call Press and Release, which each change the key and run one frame so that the tool sees
 * it. Dispose undoes the folder change, which would otherwise carry over to later tests.
 */
using Engine.Core;
using Engine.Device;
using Engine.Input;
using Game.Menus;

namespace Game.Tests.Menus;

/// <summary>The P key's screenshots: where they go, their names, the log line and the objects hidden while the key is down.</summary>
[Collection(GameCollection.Name)]
public sealed class ScreenshotTests : IDisposable
{
    /// <summary>
    /// Fixed so that file names are predictable: 16:04:05 becomes 16-04-05 in the name. As it never
    /// advances, repeated presses compete for the same name.
    /// </summary>
    private static readonly DateTime At = new(2026, 12, 23, 16, 4, 5);
    private readonly string workDir = Path.Combine(Path.GetTempPath(), "shots-" + Guid.NewGuid().ToString("N"));
    private readonly string before = Directory.GetCurrentDirectory();
    private readonly MenuWorld w;
    private readonly Screenshots tool;
    private readonly SceneObject hud, hiddenBefore;

    public ScreenshotTests()
    {
        Directory.CreateDirectory(workDir);
        Directory.SetCurrentDirectory(workDir);
        w = new MenuWorld();
        w.Load("walktest");
        hud = new SceneObject(w.Runtime, "Controls");
        // Starts inactive so that a test can tell showing everything on release from restoring
        // each object's earlier state.
        hiddenBefore = new SceneObject(w.Runtime, "Hint") { IsActive = false };
        tool = new SceneObject(w.Runtime, "Camera tool").Add<Screenshots>();
        tool.superSize = 1;
        tool.ignoreObjects = [hud, hiddenBefore];
        tool.Clock = () => At;
        w.Frames(1);
    }

    public void Dispose()
    {
        w.Dispose();
        // Must come before the delete, since Windows refuses to remove a process's current
        // directory. An IOException from the delete is ignored, so a leftover folder does not fail
        // the test.
        Directory.SetCurrentDirectory(before);
        try { Directory.Delete(workDir, recursive: true); } catch (IOException) { }
    }

    private string Folder => Path.Combine(workDir, Screenshots.FolderName);

    private int SavedLines => w.Runtime.Log.Lines.Count(l => l.Text == Screenshots.SavedMessage);

    /// <summary>
    /// Leaves the key down; it stays held over later frames until Release is called.
    /// </summary>
    private void Press()
    {
        w.Runtime.Input().Scripted.PressKey("p");
        w.Frames(1);
    }

    private void Release()
    {
        w.Runtime.Input().Scripted.ReleaseKey("p");
        w.Frames(1);
    }

    [Fact]
    public void A_press_writes_a_date_time_named_picture_under_the_working_folder_and_logs_once_it_exists()
    {
        bool existedWhenLogged = false;
        // Looks for the file at the moment the line is logged. A check after Press would pass even
        // if the log line came first.
        w.Runtime.Log.LineWritten += line => { if (line.Text == Screenshots.SavedMessage) existedWhenLogged = File.Exists(Path.Combine(Folder, "2026-12-23 16-04-05.PNG")); };
        Press();
        Assert.True(existedWhenLogged, "\"Screenshot saved!\" was logged before the file was written");
        Assert.Equal(["2026-12-23 16-04-05.PNG"], Directory.GetFiles(Folder).Select(f => Path.GetFileName(f)!));
        Assert.Equal(1, SavedLines);
    }

    [Fact]
    public void Pictures_taken_within_one_second_are_all_kept()
    {
        // Three separate presses under the stopped clock want one name: the first gets it plain,
        // the next two get (2) and (3). Sorting puts the plain name last.
        Press(); Release(); Press(); Release(); Press(); Release();
        var names = Directory.GetFiles(Folder).Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(["2026-12-23 16-04-05 (2).PNG", "2026-12-23 16-04-05 (3).PNG", "2026-12-23 16-04-05.PNG"], names);
        Assert.Equal(3, SavedLines);
    }

    [Fact]
    public void Objects_hide_while_the_key_is_held_and_all_show_again_on_release_even_those_hidden_before()
    {
        Press();
        Assert.False(hud.IsActive);
        // Five more frames with the key down show that hiding lasts as long as the hold, not just
        // for the frame of the press.
        w.Frames(5);
        Assert.False(hud.IsActive, "the controls came back while the key was still held");
        Release();
        Assert.True(hud.IsActive && hiddenBefore.IsActive);
    }

    [Fact]
    public void A_capture_that_cannot_be_written_logs_an_error_and_no_success()
    {
        // A file where the folder should be: the folder cannot be made.
        File.WriteAllText(Folder, "in the way");
        Press();
        Assert.Equal(0, SavedLines);
        Assert.Contains(w.Errors, e => e.Contains(Screenshots.FolderName));
        Release();
        Assert.True(hud.IsActive, "the objects come back after a failed capture");
    }
}
