using Engine.Core;
using Engine.UI;

namespace Game.Tests.Levels;

/// <summary>
/// A prompt's words keep clear of its key's badge at the button's left: a long caption (Russian's are
/// the longest) once ran under the badge, which hid its first letter.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PromptLayoutTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(9)]
    public void A_prompts_caption_starts_right_of_its_key_badge(int chapter)
    {
        using var w = ChapterPlay.Start(chapter);
        var zones = w.Runtime.ActiveScene.AllObjects()
            .Where(o => o.IsActiveInTree && Child(o, "Pad") != null && Child(o, "Prompt") != null).ToList();
        Assert.NotEmpty(zones);
        foreach (var zone in zones)
        {
            w.Stand(zone.Transform.Position);
            var button = Child(Child(zone, "Prompt")!, "Button")!;
            var badge = Child(button, "KeyHint")!.Get<UiRect>()!.ScreenRect;
            var caption = Child(button, "Caption")!.Get<UiRect>()!.ScreenRect;
            Assert.True(button.IsActiveInTree, $"standing on '{zone.Transform.Path}' shows no prompt");
            Assert.True(caption.X >= badge.Right, $"'{zone.Transform.Path}': the caption starts at x {caption.X}, under its key's badge (to {badge.Right})");
        }
    }

    private static SceneObject? Child(SceneObject parent, string name) =>
        parent.Transform.Children.FirstOrDefault(c => c.Owner.Name == name)?.Owner;
}
