/*
 * Runs the demo scene for five seconds and checks navigation, physics and ray casting by where the
 * walker, the crate and the hit marker end up.
 */
using System.Numerics;
using Cellbreak.Content;
using Cellbreak.Content.LayersDemo;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Content.Tests.LayersDemo;

public class LayersDemoSceneTests
{
    [Fact]
    public void The_walker_follows_a_baked_path_the_tall_crate_topples_and_the_marker_sits_on_a_hit()
    {
        using var host = new HeadlessHost();
        CellbreakScenes.Register(host.Runtime);
        host.Load(LayersDemoScene.Name);
        Transform walker = Scene.FindObject("Prisoner")!.Transform;
        // Vector3 is a value, so this keeps the starting place while the walker moves on.
        Vector3 start = walker.Position;

        host.RunFor(5);

        Assert.NotNull(Navigation.Mesh);
        NavigationAgent agent = walker.SceneObject.GetComponent<NavigationAgent>()!;
        Assert.True(agent.IsOnNavMesh);
        Assert.True(Vector3.Distance(start, walker.Position) > 3, "the walker should have walked");
        // An up axis with Y below 0.5 leans more than 60 degrees from upright.
        Assert.True(Scene.FindObject("Tall crate")!.Transform.Up.Y < 0.5f, "the tall crate should lie on its side");

        Transform marker = Scene.FindObject("Hit marker")!.Transform;
        Vector3 origin = Scene.FindObject("Scanner")!.Transform.Position;
        Vector3 toMarker = marker.Position - origin;
        // The ray reaches 0.05 past the marker so that a surface right at it is still hit; the
        // distance check then shows nothing stands in front.
        Assert.True(Physics.Raycast(origin, Vector3.Normalize(toMarker), toMarker.Length() + 0.05f, LayerMask.All, out RayHit hit));
        Assert.Equal(toMarker.Length(), hit.Distance, 1);
    }
}
