using Engine.Core;
using Engine.UI;
using Game.Localization;
using Game.Player;

namespace Game.Tests.Localization;

/// <summary>
/// A player who chose Russian must not meet an English word on any screen. Every label of the test
/// and menu scenes, shown or hidden, is read after the scene has run: one with a run of Latin letters
/// must take its text from the tables (or name a key, which stays as the keyboard prints it).
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SceneLanguageTests : IDisposable
{
    public SceneLanguageTests() => LangController.instance = null;

    public void Dispose() => LangController.instance = null;

    // The menus by build index, since their names are whole numbers: "1234", "0", "1" and "1.1".
    public static TheoryData<string> Scenes() => new() { "walktest", "interacttest", "drivetest", "combattest", "0", "15", "16", "17" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_label_shows_English_words_to_a_Russian_player(string scene)
    {
        using var g = new GameWorld("ru");
        g.Load(scene).Frames(3);

        var english = new List<string>();
        foreach (var root in g.Runtime.ActiveScene.Roots) Collect(root.Transform, english);

        Assert.True(english.Count == 0, $"{scene}: labels in English: {string.Join("; ", english)}");
    }

    private static void Collect(Transform t, List<string> english)
    {
        var o = t.Owner;
        if (o.Get<Label>() is { } label && HasLatinWord(label.text) && o.Get<LocalizedText>() == null && o.Get<KeyHint>() == null)
            english.Add($"{t.Path} '{label.text}'");
        foreach (var child in t.Children) Collect(child, english);
    }

    // Single letters are key names ("E", "V", "F") and stay Latin in every language.
    private static bool HasLatinWord(string text)
    {
        int run = 0;
        foreach (char c in text)
        {
            run = c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' ? run + 1 : 0;
            if (run >= 3) return true;
        }
        return false;
    }
}
