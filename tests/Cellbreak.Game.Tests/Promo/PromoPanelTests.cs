/*
 * Checks how the two promotion panels choose and show an app from a downloaded descriptor. Each
 * test serves a descriptor and three icons from a local server, then starts a PromoRig holding
 * both panels and waits until their download routines are over, so the assertions see settled
 * state. Button targets are checked by clicking and reading the id from the link that the rig
 * recorded instead of opening. The rig is disposed at the end of the test method, before Dispose
 * removes the data folder it wrote to.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Promo;

public sealed class PromoPanelTests : IDisposable
{
    private readonly LocalServer server = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the GUID gives each case an
    /// empty folder and no cached descriptor or icon carries over.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"cellbreak-panels-{Guid.NewGuid():N}");

    public void Dispose()
    {
        server.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private PromoRig Panels(string descriptor, params int[] brokenIcons)
    {
        server.Set("promo.json", Reply.Text(descriptor));
        for (int i = 0; i < 3; i++)
        {
            // A broken icon is still served as a reply, but its three bytes are no picture, so the
            // failure comes from the content and not from a missing address.
            server.Set($"icon{i}.png", new Reply(brokenIcons.Contains(i) ? [1, 2, 3] : TestPng.Make(8, 8)));
        }
        PromoRig rig = new PromoRig(folder).WithPanels(server.Url("promo.json"));
        rig.Settle();
        return rig;
    }

    private string App(int i, string id) => $$"""{"AppTitle":"App {{i}}","IconUrl":"{{server.Url($"icon{i}.png")}}","Id":"{{id}}"}""";

    private static string OpenedId(PromoRig rig, Button button)
    {
        // Clearing first lets Assert.Single prove that this one click opened exactly one link,
        // whatever earlier clicks recorded.
        rig.Opener.Opened.Clear();
        button.Click();
        return System.Web.HttpUtility.ParseQueryString(Assert.Single(rig.Opener.Opened).Query)["id"]!;
    }

    [Fact]
    public void A_pick_of_the_running_app_hides_the_close_button_and_the_picture_and_play_opens_its_own_page()
    {
        using PromoRig rig = Panels($$"""{"Version":1,"AppsList-Android":[{{App(0, PromoRig.OwnId)}}]}""");
        foreach (PromoPanel panel in new PromoPanel[] { rig.Native!, rig.SelfPromo! })
        {
            Assert.Equal(PromoRig.OwnId, panel.id);
            // The picture component is disabled while its scene object stays active, so the two
            // are checked apart.
            Assert.False(panel.PromoImage!.Enabled);
            Assert.True(panel.PromoImage.SceneObject.ActiveSelf);
            Assert.Equal(PromoRig.OwnId, OpenedId(rig, panel.PlayBtn!));
        }
        Assert.False(rig.Native!.closeButton!.ActiveSelf);
        Assert.False(rig.SelfPromo!.closeBtn!.ActiveSelf);
        Assert.Equal(PromoRig.OwnId, OpenedId(rig, rig.SelfPromo.OkBtn!));
    }

    [Fact]
    public void Each_panel_keeps_its_own_files_and_shows_a_picked_app_with_its_buttons_bound_to_it_alone()
    {
        using PromoRig rig = Panels($$"""{"Version":2,"AppsList-Android":[{{App(0, "com.maker.a")}},{{App(1, "com.maker.b")}}]}""");
        Assert.Equal(
            ["Mirvash_NativeAds.json", "Mirvash_SelfCrossPromo.json", "NativeAds_0.png", "NativeAds_1.png", "SelfCrossPromo_0.png", "SelfCrossPromo_1.png"],
            rig.Files().Keys.Order());
        NativeAdsHandler native = rig.Native!;
        Assert.Equal(native._currentDesc!.Items[native.randomNumberofApps].Id, native.id);
        Assert.True(native.PromoImage!.Enabled);
        Assert.NotNull(native.PromoImage.Sprite);
        Assert.True(native.closeButton!.ActiveSelf);
        Assert.Equal(native.id, OpenedId(rig, native.PlayBtn!));
        // One listener means that binding the picked app left no second handler on the button,
        // which would open another link per click.
        Assert.Equal(1, native.PlayBtn!.OnClick.Count);
    }

    [Fact]
    public void A_pick_whose_icon_never_came_shows_the_next_app_that_has_one()
    {
        using PromoRig rig = Panels($$"""{"Version":2,"AppsList-Android":[{{App(0, "com.maker.a")}},{{App(1, "com.maker.b")}}]}""", brokenIcons: 0);
        // The pick is random, yet the result is fixed: a pick of 0 finds no icon and moves on to
        // 1, and a pick of 1 stands.
        Assert.Equal("com.maker.b", rig.Native!.id);
        Assert.Equal(1, rig.Native.randomNumberofApps);
        Assert.True(rig.Native.PromoImage!.Enabled);
        Assert.Contains("NativeAds: Failded to load image", rig.Host.Log.Messages(LogLevel.Error));
        Assert.Contains("SelfCrossPromo: Failded to load image", rig.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_empty_list_leaves_the_picture_off_and_the_panel_closable()
    {
        using PromoRig rig = Panels("""{"Version":1,"AppsList-Android":[]}""");
        Assert.Null(rig.Native!.id);
        Assert.False(rig.Native.PromoImage!.Enabled);
        Assert.True(rig.Native.closeButton!.ActiveSelf);
    }
}
