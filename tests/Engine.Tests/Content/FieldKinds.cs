using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Tests.Content;

public enum Mode { Stand, Sit, Lay }

/// <summary>A plain record nested in a component, as a vehicle's settings are.</summary>
public sealed class WheelSettings
{
    public float radius = 0.4f;
    public float spring = 35000f;
    public Mode mode;
    public Vector3 offset;
}

public struct Curve
{
    public float extremumSlip;
    public float extremumValue;
}

/// <summary>A component with a field of every kind scene files can set.</summary>
public sealed class AllKinds : Behaviour
{
    public int whole;
    public float number;
    public double wide;
    public bool flag;
    public string text = "";
    public Mode mode;
    public Vector2 flat;
    public Vector3 point;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public float[] numbers = Array.Empty<float>();
    public List<string> words = new();
    public WheelSettings wheel = new();
    public WheelSettings[] wheels = Array.Empty<WheelSettings>();
    public Curve curve;
    public SceneObject? other;
    public Transform? otherTransform;
    public AllKinds? peer;
    public Behaviour? second;
    public List<SceneObject> many = new();
    public Template? spawn;
    public SceneEvent onDone = new();
    public float? maybe;
    public int Counter { get; set; }

    public readonly List<string> calls = new();

    public void Say(string what, int times) => calls.Add($"{what}x{times}");
    public void Toggle(bool on) => calls.Add($"toggle {on}");
    public void Poke() => calls.Add("poke");
    public void Take(AllKinds who) => calls.Add("take " + who.Name);
}

/// <summary>A second component type to tell ordinals apart.</summary>
public sealed class Marker : Behaviour
{
    public string note = "";
}

/// <summary>A nested record whose numbers have ranges, as a vehicle's wheel settings do.</summary>
public sealed class RangedSettings
{
    [ContentRange(0.01, 10)] public float radius = 0.4f;
}

/// <summary>A component whose numbers have content ranges.</summary>
public sealed class Ranged : Behaviour
{
    [ContentRange(0.01, 100)] public float radius = 0.5f;
    [ContentRange(0, 1000)] public int count = 10;
    [ContentRange(0.001, 1000)] public Vector3 size = Vector3.One;
    [ContentRange(0, 1e4)] public float[] rates = { 1f };
    [ContentRange(-90, 90)] public double pitch = 5;
    [ContentRange(1, 64)] public int Steps { get; set; } = 4;
    public RangedSettings settings = new();
    public float free = 1f;
}
