namespace Game.Tests;

/// <summary>The game's own content folder in the repository.</summary>
internal static class RepoContent
{
    /// <summary>content/ beside Game.slnx above the test assembly; throws when the tests run outside the repository.</summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException($"No Game.slnx above '{AppContext.BaseDirectory}'; the tests run from inside the repository.");
    }
}
