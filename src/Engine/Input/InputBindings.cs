using Engine.Device;
using Engine.Prefs;

namespace Engine.Input;

/// <summary>What the player can do with keys and a gamepad on a desktop; each action has its row in <see cref="InputBindings"/>.</summary>
public enum InputAction
{
    MoveForward, MoveBack, MoveLeft, MoveRight, Run, Jump, Pose, Pause, FullScreen, FrameTimes,
    Use, Shoot, View, Handbrake, PowerShift, GearUp, GearDown, RightVehicle, Screenshot, Flashlight,
}

/// <summary>
/// Where an action applies. A key or pad button may serve one action on foot and another while
/// driving (space jumps on foot and holds the handbrake in the buggy); an action of
/// <see cref="Everywhere"/> shares its keys with no other action.
/// </summary>
public enum InputContext { Everywhere, OnFoot, Driving }

/// <summary>Which gamepad stick component an axis reads.</summary>
public enum GamepadStickAxis { None, LeftX, LeftY, RightX, RightY }

/// <summary>A named axis ("Horizontal", "Vertical"): the actions that push it to -1 and +1, and a gamepad stick axis.</summary>
public readonly record struct NamedAxis(string Name, InputAction Negative, InputAction Positive, GamepadStickAxis Stick);

/// <summary>
/// Every mapping from keys and the gamepad to the game's input, in one table: each action holds up to
/// <see cref="KeysPerAction"/> keys and <see cref="PadsPerAction"/> gamepad buttons. Each action applies
/// in one <see cref="InputContext"/>; within a context a key or pad button belongs to one action at most
/// (a change that would share one is refused). The move actions drive the on-screen stick, Run
/// pushes it past its rim, the right stick drags the touch field, and an on-screen button whose
/// shortcut names an action ("Jump", "Use") is pressed by that action's keys and pad buttons. The named
/// axes and buttons read the same rows. Changes act from the next frame; <see cref="Store"/> and
/// <see cref="Restore"/> keep the table in the preference store under "input.bind.ACTION".
/// </summary>
public sealed class InputBindings
{
    /// <summary>Keys one action may hold.</summary>
    public const int KeysPerAction = 2;

    /// <summary>Gamepad buttons one action may hold.</summary>
    public const int PadsPerAction = 2;

    /// <summary>Start of the preference key of each action's row ("input.bind.Jump").</summary>
    public const string PrefKeyPrefix = "input.bind.";

    /// <summary>Every action, in table order.</summary>
    public static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    /// <summary>The named axes the buggy's simple mode reads.</summary>
    public static readonly NamedAxis[] Axes =
    [
        new("Horizontal", InputAction.MoveLeft, InputAction.MoveRight, GamepadStickAxis.LeftX),
        new("Vertical", InputAction.MoveBack, InputAction.MoveForward, GamepadStickAxis.LeftY),
    ];

    private static readonly string[] prefKeys = Actions.Select(a => PrefKeyPrefix + a).ToArray();

    private readonly Key[] keys = new Key[Actions.Length * KeysPerAction];
    private readonly GamepadButton?[] pads = new GamepadButton?[Actions.Length * PadsPerAction];

    /// <summary>A table with the default bindings.</summary>
    public InputBindings() => ResetToDefaults();

    /// <summary>Raised after any change of a key or pad button (set, reset, restore).</summary>
    public event Action? Changed;

    /// <summary>
    /// Stick magnitude, in stick radii, while Run is held; past the rim so that the player runs.
    /// Running needs a magnitude strictly above a run threshold that may be as high as 3, so this stays above 3.
    /// </summary>
    public float RunMagnitude { get; set; } = 3.5f;

    /// <summary>Screen pixels a second that a fully deflected right stick moves the touch-drag field by.</summary>
    public float LookPixelsPerSecond { get; set; } = 900f;

    /// <summary>Gamepad stick readings below this length count as zero.</summary>
    public float GamepadDeadZone { get; set; } = 0.19f;

    /// <summary>Keys and gamepad buttons that walk menus (canvases with key navigation).</summary>
    public FocusBindings Focus { get; } = new();

    /// <summary>Where <paramref name="action"/> applies: the buggy's own actions while driving, the body's on foot, the rest everywhere.</summary>
    public static InputContext ContextOf(InputAction action) => action switch
    {
        InputAction.Run or InputAction.Jump or InputAction.Pose or InputAction.Shoot or InputAction.Flashlight => InputContext.OnFoot,
        InputAction.View or InputAction.Handbrake or InputAction.PowerShift or InputAction.GearUp or InputAction.GearDown
            or InputAction.RightVehicle => InputContext.Driving,
        _ => Enum.IsDefined(action) ? InputContext.Everywhere : throw new ArgumentOutOfRangeException(nameof(action), action, "Not an input action."),
    };

    /// <summary>True when an action of context <paramref name="a"/> and one of <paramref name="b"/> can both be live at once.</summary>
    public static bool Overlap(InputContext a, InputContext b) => a == InputContext.Everywhere || b == InputContext.Everywhere || a == b;

    /// <summary>True when <paramref name="action"/> is read while the player is in <paramref name="context"/>.</summary>
    public static bool AppliesIn(InputAction action, InputContext context) => Overlap(ContextOf(action), context);

    /// <summary>Puts every action back to its default keys and pad buttons.</summary>
    public void ResetToDefaults()
    {
        Array.Clear(keys);
        Array.Clear(pads);
        foreach (var a in Actions) SetDefaultRow(a);
        Changed?.Invoke();
    }

    private void SetDefaultRow(InputAction action)
    {
        var (k0, k1, p0, p1) = DefaultRow(action);
        Row(action, k0, k1, p0, p1);
    }

    /// <summary>The keys and pad buttons <paramref name="action"/> has by default.</summary>
    public static (Key First, Key Second, GamepadButton? Pad, GamepadButton? SecondPad) DefaultRow(InputAction action) => action switch
    {
        InputAction.MoveForward => (Key.W, Key.Up, null, null),
        InputAction.MoveBack => (Key.S, Key.Down, null, null),
        InputAction.MoveLeft => (Key.A, Key.Left, null, null),
        InputAction.MoveRight => (Key.D, Key.Right, null, null),
        InputAction.Run => (Key.LeftShift, Key.RightShift, GamepadButton.LeftStickPress, null),
        InputAction.Jump => (Key.Space, Key.None, GamepadButton.South, null),
        InputAction.Pose => (Key.C, Key.LeftControl, GamepadButton.East, null),
        InputAction.Pause => (Key.Escape, Key.None, GamepadButton.Start, null),
        InputAction.FullScreen => (Key.F11, Key.None, null, null),
        InputAction.FrameTimes => (Key.F3, Key.None, null, null),
        InputAction.Use => (Key.E, Key.None, GamepadButton.North, null),
        InputAction.Shoot => (Key.F, Key.None, GamepadButton.RightShoulder, GamepadButton.RightTrigger),
        InputAction.View => (Key.V, Key.None, GamepadButton.Select, null),
        InputAction.Handbrake => (Key.Space, Key.None, GamepadButton.South, null),
        InputAction.PowerShift => (Key.LeftShift, Key.RightShift, GamepadButton.West, null),
        InputAction.GearUp => (Key.PageUp, Key.None, GamepadButton.RightShoulder, null),
        InputAction.GearDown => (Key.PageDown, Key.None, GamepadButton.LeftShoulder, null),
        InputAction.RightVehicle => (Key.R, Key.None, GamepadButton.DpadDown, null),
        InputAction.Screenshot => (Key.P, Key.None, null, null),
        InputAction.Flashlight => (Key.L, Key.None, GamepadButton.DpadUp, null),
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, "Not an input action."),
    };

    private void Row(InputAction action, Key first, Key second, GamepadButton? pad, GamepadButton? secondPad)
    {
        keys[(int)action * KeysPerAction] = first;
        keys[(int)action * KeysPerAction + 1] = second;
        pads[(int)action * PadsPerAction] = pad;
        pads[(int)action * PadsPerAction + 1] = secondPad;
    }

    /// <summary>The key in <paramref name="slot"/> (0 or 1) of <paramref name="action"/>; <see cref="Key.None"/> when empty.</summary>
    public Key KeyOf(InputAction action, int slot) => keys[KeyIndex(action, slot)];

    /// <summary>The first gamepad button of <paramref name="action"/>, or null.</summary>
    public GamepadButton? PadButtonOf(InputAction action) => PadButtonOf(action, 0);

    /// <summary>The gamepad button in <paramref name="slot"/> (0 or 1) of <paramref name="action"/>, or null.</summary>
    public GamepadButton? PadButtonOf(InputAction action, int slot) => pads[PadIndex(action, slot)];

    /// <summary>
    /// The action <paramref name="key"/> serves in <paramref name="context"/>, or null. Asked for
    /// <see cref="InputContext.Everywhere"/>, the first action in table order that holds the key, of any context.
    /// </summary>
    public InputAction? ActionOf(Key key, InputContext context)
    {
        if (key == Key.None) return null;
        for (int i = 0; i < keys.Length; i++)
        {
            var a = (InputAction)(i / KeysPerAction);
            if (keys[i] == key && (context == InputContext.Everywhere || AppliesIn(a, context))) return a;
        }
        return null;
    }

    /// <summary>The action gamepad <paramref name="button"/> serves in <paramref name="context"/>, or null (see <see cref="ActionOf(Key, InputContext)"/>).</summary>
    public InputAction? ActionOf(GamepadButton button, InputContext context)
    {
        for (int i = 0; i < pads.Length; i++)
        {
            var a = (InputAction)(i / PadsPerAction);
            if (pads[i] == button && (context == InputContext.Everywhere || AppliesIn(a, context))) return a;
        }
        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="slot"/> of <paramref name="action"/>
    /// (<see cref="Key.None"/> empties the slot). Refused, with the table unchanged, when another action
    /// that can be live at the same time holds the key: <paramref name="conflict"/> then names it. A key
    /// already in the action's other slot moves.
    /// </summary>
    public bool TrySetKey(InputAction action, int slot, Key key, out InputAction? conflict)
    {
        int index = KeyIndex(action, slot);
        conflict = key == Key.None ? null : KeyConflict(action, key);
        if (conflict != null) return false;
        if (key != Key.None)
            for (int s = 0; s < KeysPerAction; s++)
                if (keys[(int)action * KeysPerAction + s] == key) keys[(int)action * KeysPerAction + s] = Key.None;
        keys[index] = key;
        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// Makes gamepad <paramref name="button"/> the one pad button of <paramref name="action"/> (null for
    /// none). Refused, with the table unchanged, when another action that can be live at the same time
    /// holds it: <paramref name="conflict"/> then names it.
    /// </summary>
    public bool TrySetPadButton(InputAction action, GamepadButton? button, out InputAction? conflict)
    {
        CheckAction(action);
        conflict = button is { } b ? PadConflict(action, b) : null;
        if (conflict != null) return false;
        pads[(int)action * PadsPerAction] = button;
        pads[(int)action * PadsPerAction + 1] = null;
        Changed?.Invoke();
        return true;
    }

    private InputAction? KeyConflict(InputAction action, Key key)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            var other = (InputAction)(i / KeysPerAction);
            if (keys[i] == key && other != action && Overlap(ContextOf(other), ContextOf(action))) return other;
        }
        return null;
    }

    private InputAction? PadConflict(InputAction action, GamepadButton button)
    {
        for (int i = 0; i < pads.Length; i++)
        {
            var other = (InputAction)(i / PadsPerAction);
            if (pads[i] == button && other != action && Overlap(ContextOf(other), ContextOf(action))) return other;
        }
        return null;
    }

    /// <summary>The action named <paramref name="name"/> (case-insensitive), as scenes and buttons write it.</summary>
    public static bool TryParseAction(string name, out InputAction action) =>
        Enum.TryParse(name, ignoreCase: true, out action) && Enum.IsDefined(action) && !int.TryParse(name, out _);

    /// <summary>The named axis, or null.</summary>
    public static NamedAxis? FindAxis(string name)
    {
        foreach (var a in Axes) if (a.Name == name) return a;
        return null;
    }

    /// <summary>Writes every action's row to the store ("w, up | none", "f, none | RightShoulder, RightTrigger"); the store keeps it from its next save.</summary>
    public void Store(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        foreach (var a in Actions) prefs.WriteText(prefKeys[(int)a], FormatRow(a));
    }

    /// <summary>
    /// Reads the rows the store holds; a row absent keeps its default, less any key or pad button that a
    /// stored row of an action live at the same time took (a table stored before an action existed
    /// keeps the player's choices). A row that does not parse, or stored rows that share a key or pad
    /// button, are logged once and the defaults are used, so a bad store never leaves an action without its keys.
    /// </summary>
    public void Restore(Preferences prefs, Log log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        ResetToDefaults();
        var stored = new bool[Actions.Length];
        foreach (var a in Actions)
        {
            if (!prefs.TryGetValue(prefKeys[(int)a], out var value)) continue;
            if (value.Kind != PrefKind.String || !TryParseRow(value.StringValue, out var k0, out var k1, out var p0, out var p1))
            {
                log.Warning($"Input bindings: the stored row '{prefKeys[(int)a]}' is not 'key, key | pad button'; the default bindings are used.");
                ResetToDefaults();
                return;
            }
            // Every action has a key by default; a row without one would leave it to the pad alone, or to
            // nothing ("none, none | none" took the pause key away): that row is refused, the default kept.
            if (k0 == Key.None && k1 == Key.None)
            {
                log.Warning($"Input bindings: the stored row '{prefKeys[(int)a]}' ('{value.StringValue}') leaves {a} without a key; its default row is kept.");
                continue;
            }
            Row(a, k0, k1, p0, p1);
            stored[(int)a] = true;
        }
        if (FirstSharedAmong(stored) is { } shared)
        {
            log.Warning($"Input bindings: the stored rows bind {shared} to two actions; the default bindings are used.");
            ResetToDefaults();
            return;
        }
        YieldDefaultsTo(stored);
        Changed?.Invoke();
    }

    // A default row gives up what a stored row of an overlapping action holds.
    private void YieldDefaultsTo(bool[] stored)
    {
        foreach (var a in Actions)
        {
            if (stored[(int)a]) continue;
            for (int s = 0; s < KeysPerAction; s++)
            {
                int i = (int)a * KeysPerAction + s;
                if (keys[i] != Key.None && HeldByStored(a, keys[i], stored)) keys[i] = Key.None;
            }
            for (int s = 0; s < PadsPerAction; s++)
            {
                int i = (int)a * PadsPerAction + s;
                if (pads[i] is { } p && HeldByStored(a, p, stored)) pads[i] = null;
            }
        }
    }

    private bool HeldByStored(InputAction action, Key key, bool[] stored) =>
        KeyConflict(action, key) is { } other && stored[(int)other];

    private bool HeldByStored(InputAction action, GamepadButton button, bool[] stored) =>
        PadConflict(action, button) is { } other && stored[(int)other];

    private string FormatRow(InputAction a)
    {
        string k0 = KeyNames.NameOf(KeyOf(a, 0)), k1 = KeyNames.NameOf(KeyOf(a, 1));
        var p0 = PadButtonOf(a, 0);
        var p1 = PadButtonOf(a, 1);
        string padText = p0 is null && p1 is null ? "none" : p1 is null ? p0!.Value.ToString() : $"{(p0?.ToString() ?? "none")}, {p1}";
        return $"{k0}, {k1} | {padText}";
    }

    private static bool TryParseRow(string text, out Key k0, out Key k1, out GamepadButton? p0, out GamepadButton? p1)
    {
        k0 = k1 = Key.None;
        p0 = p1 = null;
        var halves = text.Split('|');
        if (halves.Length != 2) return false;
        var names = halves[0].Split(',');
        if (names.Length != KeysPerAction) return false;
        if (!TryParseKey(names[0], out k0) || !TryParseKey(names[1], out k1)) return false;
        if (k0 == k1 && k0 != Key.None) return false;
        // One pad name (as every row was stored before actions had two) or two.
        var padNames = halves[1].Split(',');
        if (padNames.Length > PadsPerAction) return false;
        if (!TryParsePad(padNames[0], out p0)) return false;
        if (padNames.Length == 2 && !TryParsePad(padNames[1], out p1)) return false;
        return p0 is null || p0 != p1;
    }

    private static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        return name.Trim().Equals("none", StringComparison.OrdinalIgnoreCase) || KeyNames.TryParse(name, out key);
    }

    private static bool TryParsePad(string text, out GamepadButton? pad)
    {
        pad = null;
        string name = text.Trim();
        if (name.Equals("none", StringComparison.OrdinalIgnoreCase)) return true;
        if (!Enum.TryParse<GamepadButton>(name, ignoreCase: true, out var p) || !Enum.IsDefined(p) || int.TryParse(name, out _)) return false;
        pad = p;
        return true;
    }

    // The first key or pad button that two stored rows of actions live at the same time share.
    private string? FirstSharedAmong(bool[] stored)
    {
        for (int i = 0; i < keys.Length; i++)
            for (int j = i + 1; j < keys.Length; j++)
                if (keys[i] != Key.None && keys[i] == keys[j] && Clash(i / KeysPerAction, j / KeysPerAction, stored))
                    return $"the key '{KeyNames.NameOf(keys[i])}'";
        for (int i = 0; i < pads.Length; i++)
            for (int j = i + 1; j < pads.Length; j++)
                if (pads[i] is { } p && pads[j] == p && Clash(i / PadsPerAction, j / PadsPerAction, stored))
                    return $"the pad button {p}";
        return null;
    }

    private static bool Clash(int a, int b, bool[] stored) =>
        a != b && stored[a] && stored[b] && Overlap(ContextOf((InputAction)a), ContextOf((InputAction)b));

    private static int KeyIndex(InputAction action, int slot)
    {
        if ((uint)slot >= KeysPerAction) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"An action has key slots 0 to {KeysPerAction - 1}.");
        return CheckAction(action) * KeysPerAction + slot;
    }

    private static int PadIndex(InputAction action, int slot)
    {
        if ((uint)slot >= PadsPerAction) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"An action has pad button slots 0 to {PadsPerAction - 1}.");
        return CheckAction(action) * PadsPerAction + slot;
    }

    // The actions are numbered 0 to Actions.Length - 1 (Actions is every value in order); a range check
    // instead of Enum.IsDefined, which in the native build looks the enum's values up on every call.
    private static int CheckAction(InputAction action) =>
        (uint)action < (uint)Actions.Length ? (int)action : throw new ArgumentOutOfRangeException(nameof(action), action, "Not an input action.");
}
