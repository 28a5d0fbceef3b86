using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Engine;
using Cellbreak.Game;
using Xunit;

namespace Cellbreak.Content.Tests.Gameplay;

/// <summary>Nothing on the HUD hides behind anything else: not behind another piece, not behind the ad banner.</summary>
public sealed class HudLayoutTests
{
    private static readonly RuntimeOptions QuickAds = new() { AdNetwork = new AdNetworkSettings { FillRate = 1, FailureRate = 0, LatencySeconds = 0.1f } };

    private static readonly HudSlot[] Status = [HudSlot.Health, HudSlot.Objective, HudSlot.Exposure, HudSlot.Coins, HudSlot.LevelName, HudSlot.Weapon];

    /// <summary>What the player can have on the screen at once, state by state.</summary>
    public static TheoryData<string, HudSlot[]> Screens => new()
    {
        { "in play", [.. Status, HudSlot.Speech, HudSlot.Alarm, HudSlot.Hint, HudSlot.Prompt] },
        // A conversation takes the controls away, and with them the context prompt.
        { "in a conversation", [.. Status, HudSlot.Speech, HudSlot.Alarm, HudSlot.Hint, HudSlot.Conversation] },
        // Workout levels and the capture cut scene hide the HUD.
        { "at a workout station", [HudSlot.Speech, HudSlot.Workout] },
        { "caught", [HudSlot.Caption] },
        { "at a keypad", [.. Status, HudSlot.Hint, HudSlot.Prompt, HudSlot.Keypad] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_piece_of_a_screen_stands_apart_from_the_others_and_the_banner_on_the_screen_at_either_size(string screen, HudSlot[] slots)
    {
        using GameScenes game = StartLevel(0);
        Dictionary<HudSlot, Vector2> sizes = PieceSizes(game);
        var pieces = slots.Select(s => (s, sizes[s])).ToList();
        UiSystem ui = game.Host.Runtime.Module<UiSystem>();

        foreach ((int width, int height) in (ReadOnlySpan<(int, int)>)[(1280, 720), (1920, 1080)])
        {
            ui.SetScreenSize(width, height);
            // Every canvas lays out at 1920 x 1080 and scales to the window: these are 16:9, so the canvas is that size.
            float scale = height / 1080f;
            var canvas = new Vector2(width, height) / scale;
            foreach (bool bannerUp in (ReadOnlySpan<bool>)[true, false])
            {
                Rect? banner = bannerUp ? AdNet_Quarnet.bannerView!.ScreenRect(width, height, 1).Scaled(1 / scale) : null;
                HudLayout.Placement[] placed = HudLayout.Arrange(canvas, banner, pieces);
                string where = $"{screen}, {width}x{height}, banner {(bannerUp ? "up" : "down")}";

                for (int i = 0; i < placed.Length; i++)
                {
                    Rect r = placed[i].Rect;
                    Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= canvas.X && r.Bottom <= canvas.Y, $"{slots[i]} leaves the screen ({where}): {r}");
                    if (banner is Rect strip)
                    {
                        Assert.True(Apart(r, strip), $"{slots[i]} is under the banner ({where})");
                    }
                    for (int j = 0; j < i; j++)
                    {
                        Assert.True(Apart(r, placed[j].Rect), $"{slots[i]} overlaps {slots[j]} ({where})");
                    }
                }
                // The keypad shrinks to the room it has, but its keys stay big enough to read and press.
                if (Array.IndexOf(slots, HudSlot.Keypad) is int keypad and >= 0)
                {
                    Assert.InRange(placed[keypad].Scale, 0.5f, 1);
                }
            }
        }
    }

    [Fact]
    public void Every_slot_has_its_piece_in_the_gameplay_scene()
    {
        using GameScenes game = StartLevel(0);
        Assert.Equal(Enum.GetValues<HudSlot>().Order(), PieceSizes(game).Keys.Order());
    }

    [Fact]
    public void In_play_the_hint_line_and_a_marker_stand_above_the_banner_and_the_hint_moves_down_when_the_banner_goes()
    {
        using GameScenes game = StartLevel(0);
        UiRect hint = game.Host.Scene.FindAll<HudPiece>().Single(p => p.slot == HudSlot.Hint).GetComponent<UiRect>()!;
        Assert.True(hint.SceneObject.ActiveInHierarchy, "the moving keys show as a level starts");
        Rect banner = AdNet_Quarnet.BannerScreenRect()!.Value;
        Rect up = hint.ScreenRect;
        Assert.True(up.Bottom <= banner.Top, $"the hint {up} reaches into the banner {banner}");

        // A marker on a target behind the banner is lifted over the banner and the hint above it.
        var size = new Vector2(40, 40);
        Vector2 marker = game.Host.Scene.FindFirst<HudLayout>()!.KeepClear(banner.Center, size);
        Assert.Equal(banner.Center.X, marker.X);
        Assert.True(marker.Y + size.Y / 2 <= up.Top, $"the marker at {marker} is not clear of the hint {up}");

        AdNet_Quarnet.HideBanner();
        game.Host.Step();
        Assert.Null(AdNet_Quarnet.BannerScreenRect());
        Assert.True(hint.ScreenRect.Bottom > banner.Top, "without the banner the hint takes its room");
    }

    /// <summary>Meters already placed this frame, and where one more, its size and start given, must step to stand clear.</summary>
    public static TheoryData<float[], float, float, float> MeterRows => new()
    {
        // Left of the middle a meter steps right past each it overlaps, right of it left.
        { [100, 160], 40, 110, 200 },
        { [1800, 1750], 40, 1790, 1710 },
        // A step that rounding leaves a hair short of clearing the meter it passed (these widths hung the HUD).
        { [1251.0584716796875f], 98.8723373413086f, 1251.0584716796875f, 1251.0584716796875f - 98.8723373413086f },
        { [1463.5777587890625f, 1463.5777587890625f - 20.21060562133789f], 20.21060562133789f, 1463.5777587890625f, 1463.5777587890625f - 2 * 20.21060562133789f },
    };

    [Theory]
    [MemberData(nameof(MeterRows))]
    public void A_guard_s_meter_steps_toward_the_middle_past_those_it_overlaps_and_stops_clear(float[] placedX, float width, float startX, float endX)
    {
        var size = new Vector2(width, width);
        List<Vector2> placed = [.. placedX.Select(x => new Vector2(x, 300))];
        Vector2 at = AwarenessMeters.StepClear(new Vector2(startX, 300), size, 1920, placed);
        Assert.Equal(endX, at.X, 0.01f);
        Assert.All(placed, p => Assert.True(MathF.Abs(p.X - at.X) >= width - 0.5f, $"the meter at {at.X} still overlaps one at {p.X}"));
    }

    private static bool Apart(Rect a, Rect b) => a.Right <= b.Left || b.Right <= a.Left || a.Bottom <= b.Top || b.Bottom <= a.Top;

    private static Dictionary<HudSlot, Vector2> PieceSizes(GameScenes game)
    {
        HudLayout layout = game.Host.Scene.FindFirst<HudLayout>()!;
        var sizes = new Dictionary<HudSlot, Vector2>();
        foreach (HudPiece piece in layout.pieces)
        {
            // The workout bars of every station are alike; the largest of a slot stands for it.
            sizes[piece.slot] = sizes.TryGetValue(piece.slot, out Vector2 had) ? Vector2.Max(had, piece.size) : piece.size;
        }
        return sizes;
    }

    private static GameScenes StartLevel(int level)
    {
        var game = new GameScenes(options: QuickAds);
        game.Host.Runtime.Module<UiSystem>().SetScreenSize(1280, 720);
        LaunchOptions.Current = new LaunchOptions { Level = level };
        try
        {
            game.Load(CellbreakScenes.StartUp);
            game.FinishLoading();
        }
        finally
        {
            LaunchOptions.Current = new LaunchOptions();
        }
        game.Host.Step(20);
        Assert.True(AdNet_Quarnet.bannerView!.IsVisible);
        return game;
    }
}
