/*
 * Checks how a slider takes its value from code, from a finger and from a scene file. Whatever the
 * source, the value is held within the slider's range, and the tests collect onValueChanged calls
 * in a list to see which writes count as changes. Finger tests need a frame after each scripted
 * input before the value or the events are read.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class SliderTests
{
    [Fact]
    public void The_event_is_raised_once_per_real_change_with_the_new_value()
    {
        using var w = new UiWorld();
        var s = w.Add<Slider>("Slider", 100, 100, 400, 40);
        var seen = new List<float>();
        // The listener receives the value as an object, so it must be unboxed as float exactly.
        s.onValueChanged.AddListener(v => seen.Add((float)v!));
        s.value = 0.5f;
        s.value = 0.5f;
        s.value = 3f;      // clamped to 1
        s.value = 1f;      // no change
        s.SetValueWithoutNotify(0.2f);
        // The silent write of 0.2 raises nothing yet still changes the value, which is why it is
        // missing here but read back below.
        Assert.Equal(new[] { 0.5f, 1f }, seen);
        Assert.Equal(0.2f, s.value);
    }

    [Fact]
    public void A_finger_sets_the_value_along_the_track_and_whole_numbers_round()
    {
        using var w = new UiWorld();
        var s = w.Add<Slider>("Slider", 100, 100, 400, 40);
        // The range has to be widened first: the default maximum is 1, which would limit the
        // results.
        s.minValue = 0; s.maxValue = 10; s.wholeNumbers = true;
        var seen = new List<float>();
        s.onValueChanged.AddListener(v => seen.Add((float)v!));
        w.Scripted.FingerDown(1, new Vector2(100 + 400 * 0.33f, 120));
        w.Frames();
        w.Scripted.FingerMove(1, new Vector2(100 + 400 * 0.34f, 120)); // still rounds to 3: no event
        w.Frames();
        // Far past the track's right end at 500; the finger still holds the slider, so the value
        // goes to the maximum of 10.
        w.Scripted.FingerMove(1, new Vector2(2000, 120));
        w.Frames();
        Assert.Equal(new[] { 3f, 10f }, seen);
    }

    // A finger a quarter of the way along the track from its left (or bottom) end: each direction grows from its own end.
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 2.5f)]
    [InlineData(SliderDirection.RightToLeft, 7.5f)]
    [InlineData(SliderDirection.BottomToTop, 2.5f)]
    [InlineData(SliderDirection.TopToBottom, 7.5f)]
    public void A_finger_sets_the_value_from_the_end_the_slider_grows_from(SliderDirection direction, float expected)
    {
        using var w = new UiWorld();
        bool across = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var s = across ? w.Add<Slider>("Slider", 100, 100, 400, 40) : w.Add<Slider>("Slider", 100, 100, 40, 400);
        s.direction = direction;
        s.minValue = 0; s.maxValue = 10;
        w.Frames();

        w.Scripted.FingerDown(1, across ? new Vector2(100 + 400 * 0.25f, 120) : new Vector2(120, 100 + 400 * 0.25f));
        w.Frames();

        // A quarter along a 0 to 10 range is 2.5, or 10 - 2.5 = 7.5 when the slider grows from the
        // opposite end.
        Assert.True(MathF.Abs(s.value - expected) < 0.05f, $"{direction}: {s.value}, expected {expected}");
    }

    [Fact]
    public void A_scene_file_value_is_taken_silently_and_clamped_to_a_range_given_after_it()
    {
        var options = new Engine.Core.RuntimeOptions();
        options.ComponentAssemblies.Add(typeof(ClickRecorder).Assembly);
        using var w = new UiWorld(options);
        // The value stands before maxValue on purpose. Clamping 7 at once to the default maximum
        // of 1 would leave 1, so reading 5 proves that the clamp uses the finished range.
        w.Runtime.Content.BuildFromText("""
        {"objects": [{"id": "c", "name": "C", "components": [{"type": "Canvas"}], "children": [
          {"name": "S", "components": [{"type": "UiRect"}, {"type": "Slider", "value": 7, "maxValue": 5}]}]}]}
        """);
        var s = w.Runtime.FindObject("C/S")!.Get<Slider>()!;
        Assert.Equal(5f, s.value);
    }
}
