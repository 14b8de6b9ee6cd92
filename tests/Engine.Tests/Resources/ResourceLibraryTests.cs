/*
 * Checks how resource paths from game data are turned into files under the content folder, and how
 * that folder is found. The constructor lays out a small content tree in a temporary folder and
 * opens a library on it, and the tests then look things up and read the log. A lookup that fails
 * or is refused returns null and logs an error instead of throwing.
 */
using Engine.Device;
using Engine.Resources;

namespace Engine.Tests.Resources;

public sealed class ResourceLibraryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly ResourceLibrary library;

    /// <summary>
    /// The tree holds the awkward cases: landing exists as both wav and ogg, step2 is written
    /// before step1, and notes.txt lies among the audio files.
    /// </summary>
    public ResourceLibraryTests()
    {
        folder.Write("content/build.json", "{}");
        folder.Write("content/Audio/jump.ogg", "ogg");
        folder.Write("content/Audio/landing.wav", "wav");
        folder.Write("content/Audio/landing.ogg", "ogg");
        folder.Write("content/Audio/Steps/step2.wav", "");
        folder.Write("content/Audio/Steps/step1.ogg", "");
        folder.Write("content/Audio/Steps/notes.txt", "");
        folder.Write("content/Text/Ru.xml", "<texts/>");
        folder.Write("content/templates/LangController.json", "{}");
        library = new ResourceLibrary(folder.File("content"), log);
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Without an extension, wav is tried ahead of ogg, so landing gives the wav and jump falls
    /// through to the ogg. Backslashes, doubled slashes and a leading ./ are normalised first.
    /// </summary>
    [Theory]
    [InlineData("Audio\\jump", "Audio/jump.ogg")]
    [InlineData("Audio/jump", "Audio/jump.ogg")]
    [InlineData("Audio\\landing", "Audio/landing.wav")]
    [InlineData("./Audio//jump", "Audio/jump.ogg")]
    [InlineData("Audio/jump.ogg", "Audio/jump.ogg")]
    public void AudioClipsResolveWithEitherSlashPreferringWav(string resourcePath, string expected)
    {
        Assert.Equal(folder.File("content/" + expected), library.FindAudioClip(resourcePath));
    }

    [Fact]
    public void TextAndTemplatesResolveToTheirFolders()
    {
        Assert.Equal("<texts/>", library.LoadText("Text/Ru"));
        Assert.Equal(folder.File("content/templates/LangController.json"), library.FindTemplateFile("LangController"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void FolderListsOnlyMatchingFilesSortedByName()
    {
        var clips = library.FindFolderFiles("Audio\\Steps\\", ResourceLibrary.AudioExtensions);

        // The text file is filtered out, and the order comes from the names, not from the order of
        // writing.
        Assert.Equal(new[] { "step1.ogg", "step2.wav" }, clips.Select(Path.GetFileName));
    }

    /// <summary>
    /// An extension in the path is binding: jump.wav is not answered with the existing jump.ogg.
    /// </summary>
    [Theory]
    [InlineData("Audio\\sitdown")]
    [InlineData("Audio/jump.wav")]
    [InlineData("Nowhere/Ru")]
    public void MissingResourceIsNullWithAnErrorNamingThePath(string resourcePath)
    {
        Assert.Null(library.FindAudioClip(resourcePath));
        Assert.True(log.Contains($"Resource '{resourcePath}' not found", LogLevel.Error), string.Join("\n", log.Lines));
    }

    [Theory]
    [InlineData("../secret", "'..'")]
    [InlineData("Audio\\..\\..\\secret", "'..'")]
    [InlineData("Audio/../../content-other/x", "'..'")]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("\\\\server\\share\\x", "absolute")]
    [InlineData("C:\\Windows\\win.ini", "':'")]
    [InlineData("C:secret", "':'")]
    [InlineData("", "empty")]
    [InlineData("./", "empty")]
    public void PathsThatLeaveTheContentFolderAreRefused(string resourcePath, string reason)
    {
        folder.Write("secret.txt", "outside");
        // The folder name begins with "content", so a check that only compared the start of the
        // path strings would take it for the content folder.
        folder.Write("content-other/x.txt", "outside");

        Assert.Null(library.LoadText(resourcePath));
        Assert.True(log.Contains($"Resource path '{resourcePath}' refused", LogLevel.Error) && log.Contains(reason, LogLevel.Error),
            string.Join("\n", log.Lines));
    }

    [Fact]
    public void ContentRootIsFoundAboveTheStartFolderOrFromTheVariable()
    {
        string deep = folder.File("bin/Debug/net10.0");
        Directory.CreateDirectory(deep);
        string other = folder.File("elsewhere");
        Directory.CreateDirectory(other);

        // The search climbs from bin/Debug/net10.0 to the temporary folder, whose content holds
        // build.json.
        Assert.Equal(folder.File("content"), ResourceLibrary.FindContentRoot(log, null, [deep]));
        // A given folder wins over the search and is accepted although it is empty and has no
        // build.json.
        Assert.Equal(other, ResourceLibrary.FindContentRoot(log, other, [deep]));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void MissingContentRootIsNullAndLogged()
    {
        using var bare = new TempFolder();
        // A folder named content without build.json is not the game's.
        bare.Write("content/readme.txt", "");

        // Both routes fail here: the named folder does not exist, and the start folder lacks
        // build.json. The error must mention the variable that can set the root.
        Assert.Null(ResourceLibrary.FindContentRoot(log, bare.File("no-such-folder"), [bare.File("content")]));
        Assert.True(log.Contains(ResourceLibrary.ContentRootVariable, LogLevel.Error));
    }
}
