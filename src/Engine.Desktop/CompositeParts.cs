namespace Engine.Desktop;

/// <summary>The parts of the picture effects' composite pass; each set compiles a composite of its own with only those parts.</summary>
[Flags]
internal enum CompositeParts
{
    None = 0,
    Exposure = 1 << 0,
    Bloom = 1 << 1,
    Dirt = 1 << 2,
    Grading = 1 << 3,
    LogWheels = 1 << 4,
    NeutralTonemap = 1 << 5,
    FilmicTonemap = 1 << 6,
    Curves = 1 << 7,
    Lut = 1 << 8,
    Aberration = 1 << 9,
    Spectral = 1 << 10,
    Grain = 1 << 11,
    ColoredGrain = 1 << 12,
    Vignette = 1 << 13,
    MaskedVignette = 1 << 14,
    RoundedVignette = 1 << 15,
    Brightness = 1 << 16,
    Dither = 1 << 17,
    Wheels = 1 << 18,
    HueShift = 1 << 19,
}
