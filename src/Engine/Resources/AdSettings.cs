namespace Engine.Resources;

/// <summary>How the simulated advertising network behaves; the "ads" object of settings.json.</summary>
public sealed record AdSettings
{
    /// <summary>Share of load requests that get an ad, 0 to 1.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Seconds of real time between a load request and its loaded or failed event.</summary>
    public float LoadDelaySeconds { get; init; } = 0.5f;

    /// <summary>Every load request fails when true.</summary>
    public bool FailLoad { get; init; }

    /// <summary>Every show of a loaded ad fails when true.</summary>
    public bool FailShow { get; init; }

    /// <summary>Amount that a rewarded ad grants, 0 or more.</summary>
    public int RewardAmount { get; init; } = 1;

    /// <summary>Type name that a rewarded ad grants.</summary>
    public string RewardType { get; init; } = "reward";

    /// <summary>Seconds of watching before a rewarded ad grants its reward, 0 or more.</summary>
    public float RewardSeconds { get; init; } = 3f;
}
