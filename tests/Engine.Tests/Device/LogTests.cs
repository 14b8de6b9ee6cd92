/*
 * Checks the two places a log line goes: a ring in memory that drops its oldest lines, and a file
 * that keeps them all. The ring is also tested alone, below, at and beyond its capacity.
 */
using Engine.Device;

namespace Engine.Tests.Device;

public sealed class LogTests
{
    [Fact]
    public void TheLogKeepsABoundedRingOfRecentLinesWhileTheFileKeepsEveryLine()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        // The ring overflows and stops off a multiple of its size. The last index is 3 * kept + 6,
        // which divides by 3, so the last line is an Error as the Contains check below expects.
        const int written = Log.DefaultKeptLines * 3 + 7;
        using (var log = new Log())
        {
            log.OpenFile(path);
            for (int i = 0; i < written; i++) log.Write(i % 3 == 0 ? LogLevel.Error : LogLevel.Info, $"line {i}");

            Assert.Equal(Log.DefaultKeptLines, log.Lines.Count);
            Assert.Equal("line " + (written - Log.DefaultKeptLines), log.Lines[0].Text);
            Assert.Equal("line " + (written - 1), log.Lines[^1].Text);
            Assert.Equal(written - Log.DefaultKeptLines, log.Lines.Dropped);
            Assert.True(log.Contains("line " + (written - 1), LogLevel.Error));
            Assert.DoesNotContain(log.Lines, l => l.Text == "line 0");
        }
        // Read only after the using block has disposed the log and so let go of the file.
        string[] file = File.ReadAllLines(path);
        Assert.Equal(written, file.Length);
        Assert.EndsWith("line 0", file[0]);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 5)]
    [InlineData(4, 3)]
    [InlineData(4, 4)]
    [InlineData(4, 9)]
    public void TheRingGivesItsLinesOldestFirst(int capacity, int added)
    {
        var ring = new LogRing(capacity);
        for (int i = 0; i < added; i++) ring.Add(new LogLine(LogLevel.Info, i.ToString()));

        var expected = Enumerable.Range(Math.Max(0, added - capacity), Math.Min(capacity, added)).Select(i => i.ToString());
        Assert.Equal(expected, ring.Select(l => l.Text));
        Assert.Equal(expected, Enumerable.Range(0, ring.Count).Select(i => ring[i].Text));
        Assert.Throws<ArgumentOutOfRangeException>(() => ring[ring.Count]);
    }
}
