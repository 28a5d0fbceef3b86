namespace Cellbreak.Engine;

/// <summary>One made-up advertisement of the simulated network: who it is from, what it says, its colour.</summary>
internal sealed record AdCreative(string Advertiser, string Headline, string Body, Color Art, string[] Topics)
{
    /// <summary>The network's whole stock. Nothing is fetched: these are all the ads there are.</summary>
    public static readonly AdCreative[] Stock =
    [
        new("Lockpick Lane", "Every lock has a story", "A puzzle game of pins, springs and patience. Free this week.", new Color(0.20f, 0.42f, 0.68f), ["puzzle", "locks"]),
        new("Night Bus Tycoon", "Run the city after dark", "Build routes, hire drivers, keep the lights on till dawn.", new Color(0.52f, 0.30f, 0.66f), ["strategy", "city"]),
        new("Tin Cup Coffee", "Stay sharp on the night shift", "Roasted slow, brewed strong. Two cups for one at every kiosk.", new Color(0.55f, 0.34f, 0.18f), ["food", "coffee"]),
        new("Ridge Runner Boots", "Made for the long way round", "Waterproof, hand-stitched, built to outlast the trail.", new Color(0.30f, 0.50f, 0.28f), ["outdoors", "shoes"]),
        new("Paper Kite Studios", "Draw your own comics", "Panels, pens and speech bubbles in one small app.", new Color(0.78f, 0.36f, 0.32f), ["art", "creative"]),
        new("Orbit Chess", "One move at a time", "Play friends or the clock, from beginner to grandmaster.", new Color(0.22f, 0.55f, 0.58f), ["board", "chess"]),
    ];

    /// <summary>A creative about one of <paramref name="keywords"/> if the stock has one, else any, drawn from <paramref name="random"/>.</summary>
    public static AdCreative Pick(Random random, IReadOnlyList<string> keywords)
    {
        AdCreative[] matching = keywords.Count == 0
            ? Stock
            : [.. Stock.Where(c => c.Topics.Any(t => keywords.Contains(t, StringComparer.OrdinalIgnoreCase)))];
        AdCreative[] from = matching.Length > 0 ? matching : Stock;
        return from[random.Next(from.Length)];
    }
}
