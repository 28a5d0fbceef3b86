using System.Globalization;

namespace Cellbreak.Engine;

/// <summary>
/// How the simulated ad network answers: how often a load gets an ad, how often it fails outright,
/// how long a load takes and how long a rewarded ad must stay in front before it pays. Tests and
/// demos set these; <see cref="Play"/> is what a player gets.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>The longest load or reward wait accepted, in seconds.</summary>
    public const float LongestWaitSeconds = 60;

    /// <summary>The settings for play: most loads fill after a second and a half, a few fail.</summary>
    public static AdNetworkSettings Play { get; } = new();

    /// <summary>Share of answered loads that come back with an ad, 0 to 1; the rest answer "no fill".</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Share of loads that fail with a network error before any fill is decided, 0 to 1.</summary>
    public double FailureRate { get; init; } = 0.05;

    /// <summary>Real seconds from a load to its answer.</summary>
    public float LatencySeconds { get; init; } = 1.5f;

    /// <summary>Real seconds a rewarded ad must be in front before the reward is earned.</summary>
    public float RewardSeconds { get; init; } = 5;

    /// <summary>Seed of the network's own random draws (null: from the clock); the game's shared generator is never used.</summary>
    public int? Seed { get; init; }

    /// <summary>What is wrong with these settings, or null when they can be used.</summary>
    public string? Problem()
    {
        if (!(FillRate is >= 0 and <= 1))
        {
            return $"the ad fill rate must be between 0 and 1 (got {FillRate.ToString(CultureInfo.InvariantCulture)})";
        }
        if (!(FailureRate is >= 0 and <= 1))
        {
            return $"the ad failure rate must be between 0 and 1 (got {FailureRate.ToString(CultureInfo.InvariantCulture)})";
        }
        if (!(LatencySeconds is >= 0 and <= LongestWaitSeconds))
        {
            return $"the ad latency must be between 0 and {LongestWaitSeconds} seconds (got {LatencySeconds.ToString(CultureInfo.InvariantCulture)})";
        }
        if (!(RewardSeconds is >= 0 and <= LongestWaitSeconds))
        {
            return $"the reward time must be between 0 and {LongestWaitSeconds} seconds (got {RewardSeconds.ToString(CultureInfo.InvariantCulture)})";
        }
        return null;
    }
}
