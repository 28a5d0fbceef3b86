using System.Numerics;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Content.Tests.Templates;

public sealed class EffectsTests
{
    /// <summary>Where the pieces of a camera broken at the origin have flown after half a second, in a fresh app run.</summary>
    private static List<Vector3> PiecesOfABrokenCamera()
    {
        using var host = new HeadlessHost(seed: 3);
        host.Build(scene => scene.Create("Floor"));
        Effects.CameraBreak.Make(Vector3.Zero, Quaternion.Identity);
        host.RunFor(0.5f);
        SceneObject burst = Assert.Single(host.Scene.Roots, r => r.Name == "Camera break");
        return [.. burst.Transform.Children.Select(c => c.Position)];
    }

    [Fact]
    public void A_burst_scatters_its_pieces_the_same_way_in_every_app_run_so_a_replay_keeps_to_its_run()
    {
        List<Vector3> first = PiecesOfABrokenCamera();
        List<Vector3> second = PiecesOfABrokenCamera();
        Assert.Equal(18 + 7 + 3, first.Count);
        Assert.Equal(first, second);
    }
}
