namespace Game.State;

/// <summary>
/// Every preference key the game reads or writes. Keys are case-sensitive: "savesens" and
/// "SaveSens" are two different keys. No behaviour uses a key that is not listed here.
/// </summary>
public static class PrefKeys
{
    /// <summary>Float: the player's look-sensitivity multiplier (read every frame by the controller).</summary>
    public const string LookMultiplier = "savesens";

    /// <summary>Float: sensitivity of the mouse-look component; written, never read.</summary>
    public const string MouseLookSensitivity = "SaveSens";

    /// <summary>Float: second copy of <see cref="MouseLookSensitivity"/>; written, never read.</summary>
    public const string MouseLookSensitivityCopy = "SaveSens1";

    /// <summary>Text: the chosen language, "Rus", "Eng", "Por" or "Esp".</summary>
    public const string Language = "SaveLang";

    /// <summary>Integer: build index of the furthest chapter scene finished.</summary>
    public const string LevelComplete = "LevelComplete";

    /// <summary>Integer: the mission score.</summary>
    public const string MissionScore = "savescore11";

    /// <summary>Integer flag: mission 1 completed.</summary>
    public const string Mission1Done = "feedb1";

    /// <summary>Integer flag: mission 2 completed.</summary>
    public const string Mission2Done = "feedb2";

    /// <summary>Integer flag: mission 3 completed.</summary>
    public const string Mission3Done = "feedb3";

    /// <summary>Integer flag: the feedback prompt was dismissed.</summary>
    public const string FeedbackDismissed = "feedback3";

    /// <summary>Integer flag: the review prompt was dismissed.</summary>
    public const string ReviewDismissed = "saves11";

    /// <summary>Integer flag: the promotion prompt was dismissed.</summary>
    public const string PromotionDismissed = "zarn4";

    /// <summary>Integer: rewarded advertisements watched for the extra content; written, never read.</summary>
    public const string ExtraContentAdsWatched = "savedlc1";

    /// <summary>Integer flag of our own settings: the vertical look is inverted (1) or not (absent or 0).</summary>
    public const string InvertLook = "invertLook";

    /// <summary>
    /// Integer flag of our own settings: the captured mouse's look is eased like a finger's (1), or
    /// turns the whole way in the frame its motion arrives (absent or 0, the default).
    /// </summary>
    public const string MouseSmoothing = "input.mouseSmoothing";

    /// <summary>Integer flag of our own settings: the game starts covering the monitor (1) or in a window.</summary>
    public const string FullScreen = "fullScreen";

    /// <summary>Integer of our own settings: the on-screen controls are shown as used (absent or 0), always (1) or never (2).</summary>
    public const string TouchControls = "touchControls";

    /// <summary>Integer of our own settings: the graphics quality preset chosen on the settings page.</summary>
    public const string GraphicsQuality = "graphics.quality";

    /// <summary>Float of our own settings: the level-of-detail bias chosen on the settings page.</summary>
    public const string GraphicsDetail = "graphics.detail";

    /// <summary>Float of our own settings: the resolution scaling chosen on the settings page.</summary>
    public const string GraphicsScale = "graphics.scale";

    /// <summary>Integer of our own settings: the buggies' gearbox, automatic (absent or 0) or manual (1, shifted with page up and page down).</summary>
    public const string VehicleGearbox = "vehicle.gearbox";

    /// <summary>Integer of our own settings: frames a second the window aims for (30, 60, 120, 144, or -1 for as many as it can).</summary>
    public const string FrameRate = "graphics.frameRate";

    /// <summary>Integer flag of our own settings: vertical sync on (1) or off (0); absent is on.</summary>
    public const string VSync = "graphics.vsync";

    /// <summary>Float of our own settings: the picture's brightness, 1 unchanged.</summary>
    public const string Brightness = "graphics.brightness";

    /// <summary>Float of our own settings: the on-foot camera's field of view in degrees (60 to 110; absent is 60).</summary>
    public const string FieldOfView = "graphics.fieldOfView";

    /// <summary>Floats of our own settings: the master volume and the mixer groups' volumes, 0..1 (absent is 1).</summary>
    public const string MasterVolume = "audio.master", MusicVolume = "audio.music", EffectsVolume = "audio.effects", VoicesVolume = "audio.voices";

    /// <summary>Integer flag of our own settings: the sound goes quiet while the window is away (1, and absent) or plays on (0).</summary>
    public const string MuteUnfocused = "audio.muteUnfocused";

    /// <summary>Integer flag of our own settings: voice lines show their words at the bottom (1, and absent) or not (0).</summary>
    public const string Subtitles = "subtitles";

    /// <summary>Highest mission score the store may hold: three missions, with room to spare, far from overflowing.</summary>
    public const int MostMissionScore = 1_000_000;

    /// <summary>Lowest and highest look multiplier read back from the store.</summary>
    public const float LeastLookMultiplier = 0f, MostLookMultiplier = 100f;

    /// <summary>The four names "SaveLang" may hold.</summary>
    public static readonly string[] LanguageNames = ["Rus", "Eng", "Por", "Esp"];

    /// <summary>
    /// The saved progress, held to the build list (a value past it would overflow or point at no scene),
    /// warned about once when it is not.
    /// </summary>
    public static int ReadLevelComplete(Engine.Core.Runtime runtime) =>
        runtime.Prefs.ReadInt(LevelComplete, 0, 0, Math.Max(0, runtime.Scenes.BuildList.Count - 1));

    /// <summary>Mission flags by mission number 1..3.</summary>
    public static string MissionDone(int mission) => mission switch
    {
        1 => Mission1Done,
        2 => Mission2Done,
        3 => Mission3Done,
        _ => throw new ArgumentOutOfRangeException(nameof(mission), mission, "Missions are numbered 1 to 3."),
    };
}
