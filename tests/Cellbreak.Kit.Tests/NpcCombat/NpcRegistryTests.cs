/*
 * Checks how the NPC registry finds and follows the player, keeps its list of cover points and is
 * looked up per running app. The tests build a scene with a registry component, reach it through
 * the static NpcRegistry.Instance and compare its answers before and after objects are switched,
 * added or destroyed. Several changes become visible only on the next frame, so the Step calls
 * between the assertions matter.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Kit.Tests;

public sealed class NpcRegistryTests
{
    /// <summary>
    /// Signs in when enabled and out when disabled, so the listing follows the active state of its
    /// object. The null checks let it be switched while no registry exists.
    /// </summary>
    private sealed class FakeCover : Behaviour, ICoverPoint
    {
        protected override void OnEnable() => NpcRegistry.Instance?.AddCoverPoint(this);
        protected override void OnDisable() => NpcRegistry.Instance?.RemoveCoverPoint(this);
    }

    [Fact]
    public void The_player_is_found_by_tag_and_followed_when_the_character_changes()
    {
        using var host = new HeadlessHost();
        FakeWalker first = null!, second = null!;
        host.Build(scene =>
        {
            SceneObject root = scene.Create("Scene");
            root.AddComponent<NpcRegistry>();
            first = Npcs.Player(root, Vector3.Zero);
            second = Npcs.Player(root, new Vector3(3, 0, 0));
            // Both players carry the tag, so being inactive is what keeps the second from being
            // picked at the start.
            second.SceneObject.SetActive(false);
        });
        NpcRegistry registry = NpcRegistry.Instance!;
        Assert.Same(first.SceneObject, registry.PlayerObject);
        Assert.Same(first, registry.WalkerProxy);

        first.SceneObject.SetActive(false);
        second.SceneObject.SetActive(true);
        // The registry notices the swap on the following frame, and the walker proxy has to change
        // together with the player object.
        host.Step(1);

        Assert.Same(second.Transform, registry.PlayerTransform);
        Assert.Same(second, registry.WalkerProxy);
    }

    [Fact]
    public void Without_a_player_the_registry_looks_for_one_once_a_frame()
    {
        using var host = new HeadlessHost();
        SceneObject root = null!;
        host.Build(scene =>
        {
            root = scene.Create("Scene");
            root.AddComponent<NpcRegistry>();
        });
        NpcRegistry registry = NpcRegistry.Instance!;
        Assert.Null(registry.PlayerObject);

        FakeWalker arrived = Npcs.Player(root, Vector3.Zero);
        // The earlier read already used up this frame's search, so the new player stays unseen
        // until the next frame. Dropping that first read would change what is tested here.
        Assert.Null(registry.PlayerObject);
        host.Step(1);
        Assert.Same(arrived.SceneObject, registry.PlayerObject);
    }

    [Fact]
    public void A_player_set_by_hand_is_kept_while_he_is_active_even_untagged_and_a_tagged_one_is_found_once_he_is_off()
    {
        using var host = new HeadlessHost();
        FakeWalker tagged = null!, chosen = null!;
        host.Build(scene =>
        {
            SceneObject root = scene.Create("Scene");
            root.AddComponent<NpcRegistry>();
            tagged = Npcs.Player(root, Vector3.Zero);
            chosen = Npcs.Player(root, new Vector3(3, 0, 0));
            // Without the tag a search cannot return this object, so only SetPlayer can make it
            // the player.
            chosen.SceneObject.Tag = "Untagged";
        });
        NpcRegistry registry = NpcRegistry.Instance!;
        registry.SetPlayer(chosen.SceneObject);
        // Three frames give the tag search the chance to replace the chosen player with the tagged
        // one, which it must not do while he is active.
        host.Step(3);
        Assert.Same(chosen.SceneObject, registry.PlayerObject);
        Assert.Same(chosen, registry.WalkerProxy);

        chosen.SceneObject.SetActive(false);
        // With the chosen player off, the next frame falls back to the search by tag.
        host.Step(1);
        Assert.Same(tagged.SceneObject, registry.PlayerObject);
        Assert.Same(tagged, registry.WalkerProxy);
    }

    [Fact]
    public void Cover_points_are_listed_while_switched_on_and_the_list_is_never_missing()
    {
        using var host = new HeadlessHost();
        FakeCover a = null!, b = null!;
        host.Build(scene =>
        {
            SceneObject root = scene.Create("Scene");
            root.AddComponent<NpcRegistry>();
            // The covers are created after the registry because they sign in through Instance, and
            // one enabled while that is null would not be listed.
            a = scene.Create("Cover A").AddComponent<FakeCover>();
            b = scene.Create("Cover B").AddComponent<FakeCover>();
        });
        NpcRegistry registry = NpcRegistry.Instance!;
        Assert.Equal(2, registry.coverNodes.Length);

        a.SceneObject.SetActive(false);
        // Switching off removes the cover at once, without a frame in between, while the destroyed
        // one below is given a frame to go.
        Assert.Equal([b], registry.coverNodes);
        b.SceneObject.Destroy();
        host.Step(1);
        // The list ends as an empty array, not null, so a reader can loop over it without a check.
        Assert.Empty(registry.coverNodes);
    }

    [Fact]
    public void Each_app_finds_its_own_registry()
    {
        NpcRegistry first;
        using (var host = new HeadlessHost())
        {
            host.Build(scene => scene.Create("Registry").AddComponent<NpcRegistry>());
            // Kept past the host's disposal only to compare identities with the registry of the
            // next app.
            first = NpcRegistry.Instance!;
        }
        using (var host = new HeadlessHost())
        {
            host.Build(scene => scene.Create("Nothing"));
            // The static property must not hand out the registry of the disposed app. The second
            // Build then adds one to the running host, and Instance has to find it.
            Assert.Null(NpcRegistry.Instance);
            host.Build(scene => scene.Create("Registry").AddComponent<NpcRegistry>(), "Second");
            Assert.NotSame(first, NpcRegistry.Instance);
            Assert.NotNull(NpcRegistry.Instance);
        }
    }
}
