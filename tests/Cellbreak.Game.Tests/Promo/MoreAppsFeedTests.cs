/*
 * Runs the more-apps page through whole sessions against the local server and checks the entries
 * shown, the files kept, the requests made and the messages logged. A test usually calls Serve to
 * set the descriptor and icons, then Run to start a rig on the page and let it settle. Rigs of one
 * test share a folder, so a second Run finds the cache of the first and plays the next start of
 * the app. The first rig is disposed before the next one starts, while the server and its request
 * counts last for the whole test.
 */
using System.Text;
using System.Web;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Promo;

/// <summary>The more-apps page against a real HTTP server on 127.0.0.1: versions, cache, failures.</summary>
public sealed class MoreAppsFeedTests : IDisposable
{
    private readonly LocalServer server = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"cellbreak-promo-{Guid.NewGuid():N}");

    public void Dispose()
    {
        server.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Icon addresses follow the position in the list, so the first app gets icon0.png whatever its
    /// id. Titles and ids go in unescaped and must not contain quotes or backslashes; the test of
    /// odd ids builds its own text for that reason.
    /// </summary>
    private string Descriptor(int version, params (string Title, string Id)[] apps)
    {
        var list = string.Join(",", apps.Select((a, i) => $$"""{"AppTitle":"{{a.Title}}","IconUrl":"{{server.Url($"icon{i}.png")}}","Id":"{{a.Id}}"}"""));
        return $$"""{"Version":{{version}},"AppsList-Android":[{{list}}],"AppsList-iOS":[]}""";
    }

    /// <summary>
    /// Icon i gets shade + i, so its bytes tell both which position and which round of serving it
    /// came from: with the default 100, icon 1 has shade 101. Three icons are served even for
    /// shorter lists, so a request for an unlisted icon would succeed and show up in the count.
    /// </summary>
    private void Serve(string descriptor, int icons = 3, byte shade = 100)
    {
        server.Set("promo.json", Reply.Text(descriptor));
        for (int i = 0; i < icons; i++)
        {
            server.Set($"icon{i}.png", new Reply(TestPng.Make(16, 16, (byte)(shade + i))));
        }
    }

    /// <summary>
    /// The caller owns the returned rig and has to dispose it.
    /// </summary>
    private PromoRig Run(Action<PromoRig>? afterSettle = null)
    {
        PromoRig rig = new PromoRig(folder).WithPage(server.Url("promo.json"));
        rig.Settle();
        afterSettle?.Invoke(rig);
        return rig;
    }

    [Fact]
    public void The_first_run_fetches_every_icon_replaces_the_own_entries_and_keeps_the_text_as_received()
    {
        string text = Descriptor(3, ("Tunnel Digger", "com.maker.tunnel"), ("Yard Hoops", "com.maker.hoops"));
        Serve(text);
        using PromoRig rig = Run();

        Assert.Equal(["Tunnel Digger", "Yard Hoops"], rig.Entries);
        Assert.True(rig.PageButton!.SceneObject.ActiveSelf);
        Assert.Equal(text, File.ReadAllText(rig.FilePath("Mirvash_MoreApps.json")));
        Assert.Equal(TestPng.Make(16, 16, 101), File.ReadAllBytes(rig.FilePath("MoreAppIcon_1.png")));
        // Two requests for two apps, though a third icon was on offer.
        Assert.Equal(2, server.IconHits);
        Assert.Contains("MoreAppsPage: First time file load", rig.Host.Log.Messages(LogLevel.Info));
        Assert.Contains("MoreAppsPage: data path: " + rig.FilePath("Mirvash_MoreApps.json"), rig.Host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_next_run_at_the_same_version_fills_from_the_cache_downloads_once_and_writes_nothing()
    {
        Serve(Descriptor(3, ("Tunnel Digger", "com.maker.tunnel"), ("Yard Hoops", "com.maker.hoops")));
        Dictionary<string, byte[]> before;
        using (PromoRig first = Run())
        {
            before = first.Files();
        }
        // Same version, but other titles and shades: if the page took anything from this
        // descriptor, the entries or the files below would differ.
        Serve(Descriptor(3, ("Renamed", "com.maker.renamed")), shade: 200);
        using PromoRig next = Run();

        Assert.Equal(["Tunnel Digger", "Yard Hoops"], next.Entries);
        Assert.Equal(2, server.IconHits);   // those of the first run only
        // One descriptor request per run; the second run still asks, and only then learns that the
        // version is not new.
        Assert.Equal(2, server.Hits("promo.json"));
        Assert.Equal(before, next.Files());
        Assert.Contains("MoreAppsPage: Downloaded version is not new.", next.Host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_newer_shorter_list_deletes_the_trailing_icons_and_fetches_the_rest_again()
    {
        Serve(Descriptor(3, ("Tunnel Digger", "com.maker.tunnel"), ("Yard Hoops", "com.maker.hoops")));
        Run().Dispose();
        Serve(Descriptor(4, ("Cell Chef", "com.maker.chef")), shade: 200);
        using PromoRig next = Run();

        Assert.Equal(["Cell Chef"], next.Entries);
        Assert.False(File.Exists(next.FilePath("MoreAppIcon_1.png")));
        // Icon 0 existed before, but shade 200 shows it was fetched again and not carried over
        // from the old list.
        Assert.Equal(TestPng.Make(16, 16, 200), File.ReadAllBytes(next.FilePath("MoreAppIcon_0.png")));
        // Two icons from the first run and one from the second.
        Assert.Equal(3, server.IconHits);
    }

    [Fact]
    public void A_list_of_only_the_running_app_clears_the_own_entries_and_hides_the_button()
    {
        // The only app listed is the running one, which the page leaves out. The empty result
        // still replaces the own entries, so there is nothing left for the button to open.
        Serve(Descriptor(3, ("Cellbreak", PromoRig.OwnId)));
        using PromoRig rig = Run();
        Assert.Empty(rig.Entries);
        Assert.False(rig.PageButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Offline_at_the_first_run_the_own_entries_show_without_the_running_app()
    {
        using PromoRig rig = new PromoRig(folder).WithPage("");
        rig.Settle();
        Assert.Equal(["Own entry"], rig.Entries);
        Assert.True(rig.PageButton!.SceneObject.ActiveSelf);
        Assert.Contains("MoreAppsPage: WWW error: no address to download from", rig.Host.Log.Messages(LogLevel.Error));
        // A failed first download must leave no cache behind; the folder may be missing or empty.
        Assert.False(Directory.Exists(folder) && Directory.GetFiles(folder).Length > 0);
    }

    [Fact]
    public void Loading_the_page_again_in_the_same_run_makes_no_second_download()
    {
        Serve(Descriptor(3, ("Tunnel Digger", "com.maker.tunnel")));
        Run().Dispose();   // a cache from an earlier run
        using PromoRig rig = Run();
        // One request from each of the two runs; the scene load below must not add a third.
        Assert.Equal(2, server.Hits("promo.json"));

        rig.Host.Runtime.Scenes.LoadNow("Test");
        rig.Settle();
        Assert.Equal(["Tunnel Digger"], rig.Entries);
        Assert.Equal(2, server.Hits("promo.json"));
    }

    [Theory]
    [InlineData("com.maker.plain")]
    [InlineData("a&id=com.evil")]
    [InlineData("x#fragment")]
    [InlineData("it's \"quoted\"")]
    [InlineData("has spaces in it")]
    [InlineData("../../etc/passwd")]
    [InlineData("a/b\\c?d=e")]
    public void Pressing_an_entry_opens_the_store_page_with_its_id_encoded_and_no_file_takes_its_name(string id)
    {
        // Serialising escapes quotes and backslashes, and the slice drops the outer quotes because
        // the template below has its own. The parser therefore gets back exactly the id of the
        // test case.
        string escaped = System.Text.Json.JsonSerializer.Serialize(id)[1..^1];
        Serve($$"""{"Version":1,"AppsList-Android":[{"AppTitle":"Odd","IconUrl":"{{server.Url("icon0.png")}}","Id":"{{escaped}}"}]}""");
        using PromoRig rig = Run();

        rig.List!.Transform.Children[^1].SceneObject.GetComponent<ItemView>()!.btn!.Click();
        Uri opened = Assert.Single(rig.Opener.Opened);
        Assert.Equal("https://play.google.com/store/apps/details", opened.GetLeftPart(UriPartial.Path));
        // An unencoded "x#fragment" would end the query at the # and leave a fragment here.
        Assert.Equal("", opened.Fragment);
        var query = HttpUtility.ParseQueryString(opened.Query);
        Assert.Equal("id", Assert.Single(query.AllKeys));
        // An unencoded "a&id=com.evil" would give two id parameters, which ParseQueryString joins
        // into "a,com.evil", so this comparison catches what the key check above cannot.
        Assert.Equal(id, query["id"]);
        // Icon files are named by position, so an id such as "../../etc/passwd" never becomes part
        // of a path.
        Assert.Equal(["Mirvash_MoreApps.json", "MoreAppIcon_0.png"], rig.Files().Keys.Order());
    }

    /// <summary>
    /// Where a reply states a version, it is above the cached 3, so the page cannot turn it down as
    /// merely old. The slow and failing replies carry a valid version 9 with an empty list: if
    /// accepted, they would clear the entries and fail the test. The two huge bodies are 512 KB
    /// with a stated length and 4 MB in chunks without one, so a size limit has to work on the
    /// header and on the bytes received.
    /// </summary>
    private static readonly Dictionary<string, Reply> HostileReplies = new()
    {
        ["malformed JSON"] = Reply.Text("""{"Version":4,"AppsList-Android":[{"AppTitle":"x" """),
        ["not an object"] = Reply.Text("[1,2,3]"),
        ["version as text"] = Reply.Text("""{"Version":"4","AppsList-Android":[]}"""),
        ["version a fraction"] = Reply.Text("""{"Version":4.5,"AppsList-Android":[]}"""),
        ["version past an int"] = Reply.Text("""{"Version":99999999999,"AppsList-Android":[]}"""),
        ["list an object"] = Reply.Text("""{"Version":4,"AppsList-Android":{"AppTitle":"x"}}"""),
        ["element a number"] = Reply.Text("""{"Version":4,"AppsList-Android":[7]}"""),
        ["title a number"] = Reply.Text("""{"Version":4,"AppsList-Android":[{"AppTitle":7}]}"""),
        ["too many apps"] = Reply.Text("""{"Version":4,"AppsList-Android":[""" + string.Join(",", Enumerable.Repeat("{}", 101)) + "]}"),
        ["deeply nested"] = Reply.Text("""{"Version":4,"x":""" + new string('[', 200) + new string(']', 200) + "}"),
        ["huge body with its length"] = new Reply(Encoding.UTF8.GetBytes(new string(' ', 64 * 1024)), RepeatBody: 8),
        ["huge body without a length"] = new Reply(Encoding.UTF8.GetBytes(new string(' ', 64 * 1024)), Chunked: true, RepeatBody: 64),
        ["slow server"] = Reply.Text("""{"Version":9,"AppsList-Android":[]}""") with { Delay = TimeSpan.FromSeconds(6) },
        ["server error"] = Reply.Text("""{"Version":9,"AppsList-Android":[]}""") with { Status = 500 },
    };

    /// <summary>
    /// Passes only the names, which label the cases; the test looks up the reply itself.
    /// </summary>
    public static TheoryData<string> HostileDescriptors => new(HostileReplies.Keys);

    [Theory]
    [MemberData(nameof(HostileDescriptors))]
    public void A_hostile_descriptor_crashes_nothing_and_leaves_the_cache_whole(string what)
    {
        Serve(Descriptor(3, ("Tunnel Digger", "com.maker.tunnel"), ("Yard Hoops", "com.maker.hoops")));
        Dictionary<string, byte[]> before;
        using (PromoRig first = Run())
        {
            before = first.Files();
        }
        // Only the descriptor changes; the icons stay available, so a failed icon download cannot
        // be what keeps the cache as it was.
        server.Set("promo.json", HostileReplies[what]);
        using PromoRig next = Run();

        Assert.Equal(before, next.Files());
        Assert.Equal(["Tunnel Digger", "Yard Hoops"], next.Entries);
        Assert.DoesNotContain(next.Host.Log.Messages(LogLevel.Error), m => m.Contains("Exception", StringComparison.Ordinal));
        // The page has to report the failure in its own words, while the check above rules out a
        // raw exception in the error log.
        Assert.True(next.Host.Log.Messages(LogLevel.Error).Any(m => m.StartsWith("MoreAppsPage: ", StringComparison.Ordinal)), what);
    }

    /// <summary>
    /// The cut at 60 bytes falls inside the pixel data: signature and header take 33, so the size
    /// is still readable. The 4000 by 3 picture is a complete PNG with a small file, so only its
    /// dimensions stand out. The oversized one begins with a whole picture, followed by a megabyte
    /// of zeros.
    /// </summary>
    public static TheoryData<string, byte[]> HostileIcons => new()
    {
        { "cut off", TestPng.Make(16, 16)[..60] },
        { "not a picture", Encoding.UTF8.GetBytes("<html>not an icon</html>") },
        { "too many pixels", TestPng.Make(4000, 3) },
        { "too many bytes", [.. TestPng.Make(16, 16), .. new byte[1024 * 1024]] },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(HostileIcons))]
    public void A_hostile_icon_is_not_kept_and_the_one_before_it_stays_whole(string what, byte[] icon)
    {
        Serve(Descriptor(3, ("Tunnel Digger", "com.maker.tunnel"), ("Yard Hoops", "com.maker.hoops")));
        byte[] kept;
        using (PromoRig first = Run())
        {
            kept = File.ReadAllBytes(first.FilePath("MoreAppIcon_0.png"));
        }
        // A newer version makes the page fetch both icons again. The bad icon must be set after
        // Serve, which would otherwise overwrite it with a good one.
        Serve(Descriptor(4, ("Tunnel Digger", "com.maker.tunnel"), ("Yard Hoops", "com.maker.hoops")), shade: 200);
        server.Set("icon0.png", new Reply(icon));
        using PromoRig next = Run();

        Assert.Equal(kept, File.ReadAllBytes(next.FilePath("MoreAppIcon_0.png")));
        // The first app is left out even though its old icon file is still there; the second loads
        // normally, so one bad icon does not stop the rest.
        Assert.Equal(["Yard Hoops"], next.Entries);
        Assert.Equal(1, next.Host.Log.Count("MoreAppsPage: Failded to load image"));
        // No partly downloaded file may stay behind next to the kept icon.
        Assert.False(File.Exists(next.FilePath("MoreAppIcon_0.png.part")), what);
    }

    [Fact]
    public void A_cached_descriptor_that_does_not_parse_keeps_the_own_entries_and_downloads_nothing()
    {
        Directory.CreateDirectory(folder);
        // Written before the rig starts, so the page finds a cache that exists but cannot be read
        // as JSON.
        File.WriteAllText(Path.Combine(folder, "Mirvash_MoreApps.json"), "{ broken");
        Serve(Descriptor(3, ("Tunnel Digger", "com.maker.tunnel")));
        using PromoRig rig = Run();

        Assert.Equal(["Own entry"], rig.Entries);
        // A valid descriptor is on offer, yet the page stops at the broken cache and does not ask
        // for it.
        Assert.Equal(0, server.Hits("promo.json"));
        Assert.Contains("MoreAppsPage: Json parse error", rig.Host.Log.Messages(LogLevel.Error));
        Assert.Contains("MoreAppsPage: desciptor is NULL", rig.Host.Log.Messages(LogLevel.Error));
    }
}
