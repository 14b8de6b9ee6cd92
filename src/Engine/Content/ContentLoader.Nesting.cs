using Engine.Core;

namespace Engine.Content;

// Template copies inside template copies: a template that holds a copy of itself, directly or through
// other templates, would be copied without end, so the chain being copied is kept and checked.
public sealed partial class ContentLoader
{
    /// <summary>Deepest nesting of template copies inside each other; a copy deeper than that is left out (logged).</summary>
    public const int MaxTemplateNesting = 16;

    // The templates whose copies are being built now, outermost first.
    private readonly List<string> copying = new();

    // Chains already reported, so a spawner copying a broken template every second logs it once.
    private readonly HashSet<string> reportedChains = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts a copy of <paramref name="template"/> inside the copies being built; false, with the chain
    /// logged against <paramref name="ctx"/>'s file at <paramref name="path"/>, when the copy would
    /// contain itself or nest too deep. A true result must be paired with <see cref="LeaveTemplate"/>.
    /// </summary>
    private bool EnterTemplate(Template template, BuildContext ctx, string path)
    {
        bool cycle = copying.Contains(template.Name);
        if (cycle || copying.Count >= MaxTemplateNesting)
        {
            string chain = string.Join(" -> ", copying.Append(template.Name));
            if (reportedChains.Add(chain))
                Error(ctx, path, cycle
                    ? $"template '{template.Name}' contains a copy of itself ({chain}); the inner copy is left out"
                    : $"template copies nest deeper than {MaxTemplateNesting} ({chain}); the copy is left out");
            return false;
        }
        copying.Add(template.Name);
        return true;
    }

    private void LeaveTemplate() => copying.RemoveAt(copying.Count - 1);

    // The root of a run-time copy: the template counts as being copied while its objects are built.
    private SceneObject? BuildCopyRoot(Template template, SceneObject? parent, BuildContext ctx)
    {
        if (!EnterTemplate(template, ctx, "$")) return null;
        try { return BuildObject(template.Root, parent, ctx, null); }
        finally { LeaveTemplate(); }
    }
}
