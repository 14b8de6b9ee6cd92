namespace Engine.Desktop;

/// <summary>The size a window opens at on a monitor.</summary>
public static class WindowFit
{
    /// <summary>Share of the monitor a window scaled down to fit takes, leaving room for a title bar and a task bar.</summary>
    public const float MaxShare = 0.9f;

    /// <summary>
    /// <paramref name="width"/> x <paramref name="height"/> if it fits on the monitor, else that size
    /// scaled down, keeping its shape, to <see cref="MaxShare"/> of the monitor. An unknown monitor size (0) keeps the size.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || width <= 0 || height <= 0) return (width, height);
        if (width <= monitorWidth && height <= monitorHeight) return (width, height);
        float scale = MathF.Min(monitorWidth * MaxShare / width, monitorHeight * MaxShare / height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }
}
