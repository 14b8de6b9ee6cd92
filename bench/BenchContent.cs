using Engine.Device;
using Engine.Resources;

namespace Bench;

/// <summary>Where the benchmarks find the game's content.</summary>
internal static class BenchContent
{
    /// <summary>The game's content folder above the benchmark (or GAME_CONTENT); throws when there is none, since no figure means anything without it.</summary>
    public static string Root => ResourceLibrary.FindContentRoot(new Log()) ?? throw new InvalidOperationException("no content folder");
}
