using Engine.Device;
using Engine.Prefs;
using Engine.Resources;

namespace Engine.Core;

public sealed partial class Runtime
{
    /// <summary>The preference store. Writes not saved explicitly become durable on scene load and on quit.</summary>
    public Preferences Prefs { get; private set; } = null!;

    /// <summary>Random whole numbers from half-open ranges and random floats.</summary>
    public RandomSource Random { get; private set; } = null!;

    /// <summary>The system language (the operating system's, or the --lang override).</summary>
    public SystemLanguage Language { get; private set; } = null!;

    /// <summary>Opens outside http and https addresses in the user's browser.</summary>
    public AddressOpener Addresses { get; private set; } = null!;

    /// <summary>Resources under the content folder; null for a runtime without content.</summary>
    public ResourceLibrary? Resources { get; private set; }

    /// <summary>Build settings from content/settings.json (defaults without content).</summary>
    public GameSettings Settings { get; private set; } = new();

    private void InitServices()
    {
        Prefs = new Preferences(Options.PrefsPath, Log);
        Random = Options.RandomSeed is int seed ? new RandomSource(seed) : new RandomSource();
        Language = new SystemLanguage(Log, Options.LanguageOverride);
        Addresses = Options.AddressLauncher is { } launch ? new AddressOpener(Log, launch, AddressOpener.CurrentPlatform()) : new AddressOpener(Log);
        if (Options.ContentRoot != null)
        {
            Resources = new ResourceLibrary(Options.ContentRoot, Log);
            string settingsFile = Path.Combine(Options.ContentRoot, GameSettings.FileName);
            if (File.Exists(settingsFile)) Settings = GameSettings.Load(settingsFile, Log);
        }
    }

    /// <summary>A scene load has just destroyed the old scene: preferences become durable here.</summary>
    internal void AfterSceneUnloaded() => Prefs.SaveIfDirty();

    private void DisposeServices() => Prefs.SaveIfDirty();
}
