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
    private static readonly (string Option, string Variable)[] Settings =
    [
        ("--ad-fill", "CELLBREAK_AD_FILL"),
        ("--ad-failure", "CELLBREAK_AD_FAILURE"),
        ("--ad-latency", "CELLBREAK_AD_LATENCY"),
        ("--ad-reward", "CELLBREAK_AD_REWARD"),
        ("--promo-url", "CELLBREAK_PROMO_URL"),
    ];

    /// <summary>The options this block reads.</summary>
    public static readonly HashSet<string> Names = [.. Settings.Select(s => s.Option)];

    /// <summary><paramref name="options"/> with every setting the environment gives, or null with the problem.</summary>
    public static LaunchOptions? FromEnvironment(Func<string, string?> environment, LaunchOptions options, out string? problem)
    {
        problem = null;
        foreach ((string option, string variable) in Settings)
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
