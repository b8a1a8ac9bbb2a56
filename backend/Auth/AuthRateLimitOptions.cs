using System.ComponentModel.DataAnnotations;

namespace Quillmere.Backend.Auth;

/// <summary>
/// How many sign-in requests ("/auth/*", all routes together) one client address may make in each
/// fixed window; past that the window answers 429 until it ends.
/// </summary>
public sealed class AuthRateLimitOptions
{
    public const string Section = "Auth:RateLimit";

    /// <summary>For a server only its own process calls (the game, tests, the load test): far above what one player does.</summary>
    public static AuthRateLimitOptions InProcess => new() { PermitLimit = 100_000, Window = TimeSpan.FromMinutes(1) };

    [Display(Name = Section + ":" + nameof(PermitLimit))]
    [Range(1, int.MaxValue)]
    public int PermitLimit { get; set; } = 60;

    [Display(Name = Section + ":" + nameof(Window))]
    [Range(typeof(TimeSpan), "00:00:00", "1.00:00:00", MinimumIsExclusive = true, ParseLimitsInInvariantCulture = true)]
    public TimeSpan Window { get; set; } = TimeSpan.FromMinutes(1);
}
