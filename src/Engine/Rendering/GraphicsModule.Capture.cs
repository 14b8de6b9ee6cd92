namespace Engine.Rendering;

// Screen captures: requested any time in a frame, taken when that frame has been drawn.
public partial class GraphicsModule
{
    private readonly List<CaptureRequest> captures = new();

    /// <summary>A capture waiting for the end of the frame's drawing.</summary>
    protected readonly record struct CaptureRequest(string Path, int SuperSize, Action<CaptureResult>? Written);

    /// <summary>
    /// Captures this frame, once drawn, to a PNG at <paramref name="path"/>, rendered at
    /// <paramref name="superSize"/> times the screen's width and height (drawn at that size, not
    /// enlarged afterwards). The folder must exist. <paramref name="written"/> is called on the main
    /// thread when the file is written or the capture failed. Headless the picture is the sky colour.
    /// </summary>
    public void CaptureScreenshot(string path, int superSize = 1, Action<CaptureResult>? written = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (superSize is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(superSize), superSize, "The enlargement factor must be 1 to 8.");
        captures.Add(new CaptureRequest(path, superSize, written));
    }

    /// <summary>Captures waiting for this frame.</summary>
    public int PendingCaptures => captures.Count;

    private void RunCaptures()
    {
        if (captures.Count == 0) return;
        var batch = captures.ToArray();
        captures.Clear();
        foreach (var request in batch)
        {
            CaptureResult result;
            try { result = Capture(request); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                result = new CaptureResult(request.Path, false, 0, 0, e.Message);
            }
            if (!result.Succeeded) Runtime.Log.Error($"Screen capture to '{request.Path}' failed: {result.Error}");
            // The callback is game code: a fault in it is logged and never reaches the loop.
            try { request.Written?.Invoke(result); }
            catch (Exception e)
            {
                Runtime.Log.Error($"The callback of the screen capture to '{request.Path}' failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>Takes one capture of the drawn frame. Headless: a picture filled with the sky colour.</summary>
    protected virtual CaptureResult Capture(CaptureRequest request)
    {
        int w = ScreenWidth * request.SuperSize, h = ScreenHeight * request.SuperSize;
        var rgb = new byte[w * h * 3];
        var sky = Look.SkyColor;
        byte r = ToByte(sky.R), g = ToByte(sky.G), b = ToByte(sky.B);
        for (int i = 0; i < rgb.Length; i += 3) { rgb[i] = r; rgb[i + 1] = g; rgb[i + 2] = b; }
        PngWriter.WriteRgb(request.Path, w, h, rgb);
        return new CaptureResult(request.Path, true, w, h, null);
    }

    /// <summary>A 0..1 channel as a byte.</summary>
    protected static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
