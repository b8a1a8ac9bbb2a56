using System.Text.RegularExpressions;

namespace Quillmere.Platform.Ads;

/// <summary>How the simulated mediation SDK behaves: the key it accepts, the key it signs rewards with, its latency and its fault.</summary>
public sealed partial class SimulatedAdSettings
{
    /// <summary>The SDK key the network knows; started with any other, the SDK never reports that it has started.</summary>
    public string SdkKey { get; init; } = string.Empty;

    /// <summary>The key reward receipts are signed with, which the game server holds too; without one a reward carries no receipt.</summary>
    public string RewardKey { get; init; } = string.Empty;

    public AdFault Fault { get; init; } = AdFault.None;

    /// <summary>How long the network takes to start and to answer a load.</summary>
    public TimeSpan LoadLatency { get; init; } = TimeSpan.FromSeconds(0.5);

    /// <summary>How long a rewarded advert runs before its reward is earned.</summary>
    public TimeSpan RewardedDuration { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long an interstitial runs before it closes by itself.</summary>
    public TimeSpan InterstitialDuration { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>The clock reward receipts are stamped with.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>An SDK key has the networks' shape: 86 letters, digits, "-" and "_".</summary>
    public static bool IsWellFormedSdkKey(string? key) => key is not null && SdkKeyShape().IsMatch(key);

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex SdkKeyShape();
}
