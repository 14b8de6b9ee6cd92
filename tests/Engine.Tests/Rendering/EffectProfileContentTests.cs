/*
 * Checks how post-processing profiles named in scene JSON reach the cameras through the runtime.
 * Each test builds a fixture from the shared Camera scene, writes Effects/Look.json or leaves it
 * out, and only then creates the runtime and loads the scene. The results are read from the
 * cameras' profile fields and from the runtime's log.
 */
using Engine.Device;
using Engine.Rendering.PostProcessing;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class EffectProfileContentTests
{
    /// <summary>
    /// Two cameras name the same path and the third holds its profile inline, so one load can show
    /// both sharing and that a bad file leaves the inline profile alone.
    /// </summary>
    private const string Camera = """
        [{"id": "cam", "name": "Camera", "components": [{"type": "PostProcessStack", "profile": "Effects/Look"}]},
         {"id": "other", "name": "Other", "components": [{"type": "PostProcessStack", "profile": "Effects/Look"}]},
         {"id": "inline", "name": "Inline", "components": [{"type": "PostProcessStack", "profile": {"grain": {"enabled": true, "settings": {"size": 2}}}}]}]
        """;

    [Fact]
    public void A_profile_file_fills_its_effects_and_is_shared_by_the_cameras_that_name_it()
    {
        using var content = new ContentFixture().BuildList("s").Scene("s", Camera);
        content.File("Effects/Look.json", """
            {"bloom": {"enabled": true, "settings": {"intensity": 2.5, "antiFlicker": true}},
             "vignette": {"enabled": false, "settings": {"mode": "Masked", "center": [0.4, 0.6]}},
             "screenSpaceReflection": {"enabled": true, "settings": {"iterationCount": 12}}}
            """);
        var r = content.Runtime();
        r.Scenes.LoadNow("s");
        var p = r.FindObject("Camera")!.Get<PostProcessStack>()!.profile!;
        // The set follows the enabled flags: the vignette is missing from it because the file
        // disables it, yet its settings are still read, as the checks below show.
        Assert.Equal(PostEffect.Bloom | PostEffect.ScreenSpaceReflection, p.EnabledEffects);
        Assert.Equal(2.5f, p.bloom.settings.intensity);
        Assert.True(p.bloom.settings.antiFlicker);
        Assert.Equal(0.5f, p.bloom.settings.softKnee); // fields the file leaves out keep their defaults
        Assert.Equal(VignetteMode.Masked, p.vignette.settings.mode);
        Assert.Equal(0.6f, p.vignette.settings.center.Y);
        Assert.Equal(12, p.screenSpaceReflection.settings.iterationCount);
        // Assert.Same compares references, so two equal profiles parsed separately would fail
        // here.
        Assert.Same(p, r.FindObject("Other")!.Get<PostProcessStack>()!.profile);
        Assert.Equal(2f, r.FindObject("Inline")!.Get<PostProcessStack>()!.profile!.grain.settings.size);
        Assert.DoesNotContain(r.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("{\"bloom\": {\"enabled\": 3}}", "enabled")]
    [InlineData("{\"bloom\": {\"settings\": {\"glow\": 1}}}", "glow")]
    [InlineData("{\"bloom\": ", "cannot be read")]
    [InlineData("[1, 2]", "must be an object")]
    public void A_broken_profile_file_is_one_error_naming_the_file_and_the_scene_still_loads(string text, string problem)
    {
        using var content = new ContentFixture().BuildList("s").Scene("s", Camera);
        content.File("Effects/Look.json", text);
        var r = content.Runtime();
        r.Scenes.LoadNow("s");
        var errors = r.Log.Errors().ToList();
        // Two cameras ask for the broken file, but exactly one error is accepted, so a report per
        // camera would fail.
        Assert.True(errors.Count == 1 && errors[0].Contains("Look.json") && errors[0].Contains(problem), $"errors: {string.Join(" | ", errors)}");
        Assert.Null(r.FindObject("Camera")!.Get<PostProcessStack>()!.profile);
        Assert.Null(r.FindObject("Other")!.Get<PostProcessStack>()!.profile);
        Assert.NotNull(r.FindObject("Inline")!.Get<PostProcessStack>()!.profile);
    }

    [Fact]
    public void A_missing_profile_names_the_path()
    {
        // Effects/Look.json is not written here, so the lookup itself must fail and report the
        // path the scene gave.
        using var content = new ContentFixture().BuildList("s").Scene("s", Camera);
        var r = content.Runtime();
        r.Scenes.LoadNow("s");
        Assert.Contains(r.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Effects/Look") && l.Text.Contains("not found"));
    }
}
