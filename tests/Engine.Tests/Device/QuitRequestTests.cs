/*
 * Checks that a quit request starts out unset, and that Quit both sets it and logs at Info level.
 */
using Engine.Device;

namespace Engine.Tests.Device;

public sealed class QuitRequestTests
{
    [Fact]
    public void QuitSetsTheFlagAndLogs()
    {
        var log = new Log();
        var quit = new QuitRequest(log);
        Assert.False(quit.IsRequested);

        quit.Quit();

        Assert.True(quit.IsRequested);
        Assert.True(log.Contains("Quit", LogLevel.Info));
    }
}
