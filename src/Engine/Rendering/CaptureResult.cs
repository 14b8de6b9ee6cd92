namespace Engine.Rendering;

/// <summary>The outcome of one screen capture: the file, its size in pixels, and the error when it failed.</summary>
public readonly record struct CaptureResult(string Path, bool Succeeded, int Width, int Height, string? Error);
