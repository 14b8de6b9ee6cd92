namespace Game.Interaction;

/// <summary>The tags that scenes give the objects the prompts react to; compared exactly.</summary>
public static class PromptTags
{
    /// <summary>The player.</summary>
    public const string Player = Game.Player.PlayerTag.Value;

    /// <summary>A thrown bolt that finds anomalies.</summary>
    public const string Bolt = "bolt";

    /// <summary>A barrel to climb on.</summary>
    public const string Barrel = "bochka";

    /// <summary>Ammunition.</summary>
    public const string Bullet = "bullet";

    /// <summary>A key.</summary>
    public const string Key = "key";

    /// <summary>An axe.</summary>
    public const string Axe = "topor";

    /// <summary>A fuel canister.</summary>
    public const string Canister = "kan";
}
