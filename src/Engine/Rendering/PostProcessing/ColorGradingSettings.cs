using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Rendering.PostProcessing;

public enum Tonemapper { None, Neutral, Filmic }
public enum ColorWheelMode { Linear, Log }

/// <summary>
/// The whole colour treatment of the picture: tonemapping, white balance and basic adjustments, the
/// channel mixer, colour wheels and curves. The drawing bakes it into a lookup table whenever the
/// model's settings are assigned.
/// </summary>
public struct ColorGradingSettings
{
    public Tonemapper tonemapper = Tonemapper.Neutral;
    [ContentRange(-1, 1)] public float neutralBlackIn = 0.02f;
    [ContentRange(0, 100)] public float neutralWhiteIn = 10f;
    [ContentRange(-1, 1)] public float neutralBlackOut;
    [ContentRange(0, 100)] public float neutralWhiteOut = 10f;
    [ContentRange(0, 100)] public float neutralWhiteLevel = 5.3f;
    [ContentRange(0, 100)] public float neutralWhiteClip = 10f;

    /// <summary>Exposure before everything else, in stops.</summary>
    [ContentRange(-20, 20)] public float postExposure;
    /// <summary>White balance: cooler below 0, warmer above (-100..100).</summary>
    [ContentRange(-100, 100)] public float temperature;
    /// <summary>White balance: green below 0, magenta above (-100..100).</summary>
    [ContentRange(-100, 100)] public float tint;
    /// <summary>Hue rotation, degrees (-180..180).</summary>
    [ContentRange(-180, 180)] public float hueShift;
    /// <summary>Saturation multiplier (0..2).</summary>
    [ContentRange(0, 2)] public float saturation = 1f;
    /// <summary>Contrast multiplier around middle grey (0..2).</summary>
    [ContentRange(0, 2)] public float contrast = 1f;

    /// <summary>Output red as weights of the input red, green and blue.</summary>
    [ContentRange(-2, 2)] public Vector3 mixerRed = new(1, 0, 0);
    [ContentRange(-2, 2)] public Vector3 mixerGreen = new(0, 1, 0);
    [ContentRange(-2, 2)] public Vector3 mixerBlue = new(0, 0, 1);
    /// <summary>The mixer channel an editor shows (0 red, 1 green, 2 blue).</summary>
    [ContentRange(0, 2)] public int mixerEditingChannel;

    public ColorWheelMode wheelMode = ColorWheelMode.Linear;
    /// <summary>Log wheels (the colour decision list's slope, power and offset); alpha is unused.</summary>
    public Color slope = Color.White;
    public Color power = Color.White;
    public Color offset = Color.White;
    /// <summary>Linear wheels: shadows, midtones and highlights; white changes nothing.</summary>
    public Color lift = Color.White;
    public Color gamma = Color.White;
    public Color gain = Color.White;

    /// <summary>Curves and their editing state; never blended.</summary>
    public GradingCurves curves = new();

    public ColorGradingSettings() { }
}

/// <summary>
/// The grading curves as points (input, output) in 0..1, master and per channel, with the curve an
/// editor has selected. Empty lists mean straight lines.
/// </summary>
public struct GradingCurves
{
    public Vector2[] master = [];
    public Vector2[] red = [];
    public Vector2[] green = [];
    public Vector2[] blue = [];
    /// <summary>The curve an editor shows (0 master, 1 red, 2 green, 3 blue).</summary>
    [ContentRange(0, 10)] public int editingCurve;

    public GradingCurves() { }
}
