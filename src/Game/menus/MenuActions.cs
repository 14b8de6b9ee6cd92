using Engine.Core;
using Engine.Rendering;
using Game.Levels;

namespace Game.Menus;

/// <summary>
/// The menu actions that <see cref="Button1"/> and <see cref="Button2"/> share: scene loads by name,
/// quit, the quality preset and frame rate, and the two links both offer. Each action makes one call
/// and returns; a scene load replaces the scene at once, with no delay, progress record or ad.
/// Nothing is written to the preference store.
/// </summary>
public abstract class MenuActions : Behaviour
{
    // Only the accessors touch this slot; no action uses it.
    private object? onClick1;

    /// <summary>The slot kept for the scenes' click bindings; no action reads it.</summary>
    public object? GetonClick() => onClick1;

    /// <summary>Sets the slot; the game's own code only.</summary>
    internal void SetonClick(object? value) => onClick1 = value;

    public void Play() => Load(SceneCatalogue.Scene1);
    public void Quit() => Runtime.RequestQuit();
    public void Set() => Load(SceneCatalogue.Scene0);
    public void Back() => Load(SceneCatalogue.Scene1234);
    public void Titr() => Load(SceneCatalogue.Scene1_1);
    public void Res() => Load(SceneCatalogue.Scene214);
    public void GLAVA1() => Load(SceneCatalogue.Scene123);
    public void GLAVA2() => Load(SceneCatalogue.Scene211);
    public void GLAVA3() => Load(SceneCatalogue.Scene212);
    public void PropEcran() => Load(SceneCatalogue.Scene213);
    public void Tonnely() => Load(SceneCatalogue.Level1_6);
    public void SzenaBase() => Load(SceneCatalogue.Level1_7);
    public void SzenaBase1() => Load(SceneCatalogue.Level1_8);
    public void SzenaBase2() => Load(SceneCatalogue.Level1_9);
    public void SzenaBase3() => Load(SceneCatalogue.Level1_3_1);
    public void SzenaBase4() => Load(SceneCatalogue.Level1_2_1);
    public void SzenaBase5() => Load(SceneCatalogue.Level1_5_1);
    public void SzenaBase6() => Load(SceneCatalogue.Level1_1_2);
    public void SzenaBase7() => Load(SceneCatalogue.Level1_9_2);
    public void SzenaBase214() => Load(SceneCatalogue.Scene214);

    /// <summary>Switches the quality preset to <paramref name="index"/>, applying expensive changes at once; the engine clamps an index outside its list.</summary>
    public void SetQualityLevel(int index) => Graphics.SetQualityLevel(index, applyExpensiveChanges: true);

    /// <summary>Aims for 30 frames a second.</summary>
    public void FPS30() => Graphics.TargetFrameRate = 30;

    /// <summary>Aims for 60 frames a second.</summary>
    public void FPS60() => Graphics.TargetFrameRate = 60;

    /// <summary>Opens the game's group page.</summary>
    public void Group() => OpenLink(nameof(Group));

    /// <summary>Opens the store page of another game of ours.</summary>
    public void Game1() => OpenLink(nameof(Game1));

    private protected GraphicsSettings Graphics => Runtime.GetModule<GraphicsModule>().Settings;

    private void Load(string scene) => Runtime.Scenes.LoadScene(scene);

    /// <summary>
    /// Opens the address that the build settings give for <paramref name="link"/>. The opener takes
    /// only absolute http and https addresses and never goes through a shell; a link the settings
    /// leave out is logged and nothing opens.
    /// </summary>
    private protected void OpenLink(string link)
    {
        if (Runtime.Settings.Link(link) is not { } address)
        {
            Runtime.Log.Error($"The link '{link}' has no address in {Engine.Resources.GameSettings.FileName}; nothing was opened.");
            return;
        }
        Runtime.Addresses.Open(address);
    }
}
