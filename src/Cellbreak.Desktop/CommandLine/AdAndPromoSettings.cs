using System.Globalization;
using Cellbreak.Engine;

namespace Cellbreak.Desktop.CommandLine;

/// <summary>
/// The simulated ad network's settings and the promotion descriptor's address, from the command
/// line or the environment (the command line wins). Each option has the environment variable of
/// the same name in capitals with CELLBREAK_ before it.
/// </summary>
internal static class AdAndPromoSettings
{
    /// <summary>Each setting: its option, its environment variable and its help.</summary>
    public static readonly (string Option, string Variable, string HelpName, string Description)[] Settings =
    [
        ("--ad-fill", "CELLBREAK_AD_FILL", "R", "share of ad loads that get an ad, 0..1 (also CELLBREAK_AD_FILL; default 0.9)"),
        ("--ad-failure", "CELLBREAK_AD_FAILURE", "R", "share of ad loads that fail outright, 0..1 (also CELLBREAK_AD_FAILURE; default 0.05)"),
        ("--ad-latency", "CELLBREAK_AD_LATENCY", "S", "seconds an ad takes to load, 0..60 (also CELLBREAK_AD_LATENCY; default 1.5)"),
        ("--ad-reward", "CELLBREAK_AD_REWARD", "S", "seconds a rewarded ad runs before it pays, 0..60 (also CELLBREAK_AD_REWARD; default 5)"),
        ("--promo-url", "CELLBREAK_PROMO_URL", "URL", "address of the \"more games\" descriptor (also CELLBREAK_PROMO_URL; none: offline)"),
    ];

    /// <summary><paramref name="options"/> with every setting the environment gives, or null with the problem.</summary>
    public static LaunchOptions? FromEnvironment(Func<string, string?> environment, LaunchOptions options, out string? problem)
    {
        problem = null;
        foreach ((string option, string variable, _, _) in Settings)
        {
            if (environment(variable) is not { Length: > 0 } value)
            {
                continue;
            }
            if (Apply(option, value, options, out problem) is not { } applied)
            {
                problem = $"{variable}: {problem}";
                return null;
            }
            options = applied;
        }
        return options;
    }

    /// <summary><paramref name="options"/> with <paramref name="option"/> set to <paramref name="value"/>, or null with the problem.</summary>
    public static LaunchOptions? Apply(string option, string value, LaunchOptions options, out string? problem)
    {
        problem = null;
        if (option == "--promo-url")
        {
            if (!Uri.TryCreate(value, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                problem = $"{option} needs an http or https address";
                return null;
            }
            return options with { PromoAddress = uri.AbsoluteUri };
        }
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double number) || !double.IsFinite(number))
        {
            problem = $"{option} needs a number";
            return null;
        }
        AdNetworkSettings ads = options.AdNetwork;
        ads = option switch
        {
            "--ad-fill" => ads with { FillRate = number },
            "--ad-failure" => ads with { FailureRate = number },
            "--ad-latency" => ads with { LatencySeconds = (float)number },
            _ => ads with { RewardSeconds = (float)number },
        };
        if (ads.Problem() is { } wrong)
        {
            problem = wrong;
            return null;
        }
        return options with { AdNetwork = ads };
    }
}
