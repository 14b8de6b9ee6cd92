namespace Engine.Device;

/// <summary>The request to end the game. The loop reads <see cref="IsRequested"/> after each frame and stops; nothing else happens here.</summary>
public sealed class QuitRequest
{
    private readonly Log log;

    public QuitRequest(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
    }

    /// <summary>True once <see cref="Quit"/> has been called.</summary>
    public bool IsRequested { get; private set; }

    /// <summary>Asks the loop to stop at the end of the current frame and logs an information line.</summary>
    public void Quit()
    {
        IsRequested = true;
        log.Info("Quit requested.");
    }
}
