using Engine.Testing;

namespace Game.Tests.App;

/// <summary>The game's behaviours reach content through the compile-time catalog; it must miss none of their fields, operations or hooks.</summary>
public sealed class GameCatalogTests
{
    [Theory]
    [InlineData(typeof(GameBoot))]
    [InlineData(typeof(GameCatalogTests))]
    public void The_catalog_agrees_with_reflection_on_every_game_class(Type inAssembly)
    {
        var problems = CatalogAudit.Disagreements(inAssembly.Assembly);
        Assert.True(problems.Count == 0, $"{inAssembly.Assembly.GetName().Name}:\n" + string.Join("\n", problems));
    }
}
