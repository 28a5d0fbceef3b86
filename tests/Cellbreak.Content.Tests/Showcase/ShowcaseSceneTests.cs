/*
 * Runs the showcase scene on a headless host and checks what it draws, how the prisoner moves and
 * what the panel widgets change. Every test gets its own host from LoadShowcase and disposes it at
 * the end. Input goes in through Input.Feed, the shared move stick or the widgets themselves; then
 * the host runs frames, and the effect is read back from transforms, the label text and the
 * RenderWorld.
 */
using System.Numerics;
using Cellbreak.Content;
using Cellbreak.Content.Showcase;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Content.Tests.Showcase;

public sealed class ShowcaseSceneTests
{
    /// <summary>
    /// Hands the caller a host with the scene loaded and two frames run; the caller owns it and
    /// must dispose it. If loading throws, the caller has nothing to dispose, so the host is
    /// disposed here before the exception goes on.
    /// </summary>
    private static HeadlessHost LoadShowcase()
    {
        var host = new HeadlessHost();
        try
        {
            CellbreakScenes.Register(host.Runtime);
            host.Load(CellbreakScenes.Showcase);
            host.Step(2);
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    [Fact]
    public void The_showcase_is_a_lit_night_yard_drawn_in_few_calls()
    {
        using HeadlessHost host = LoadShowcase();
        RenderWorld world = host.Runtime.Module<RenderWorld>();
        var list = new DrawList();

        world.Collect(list, QualityPreset.Medium);

        Assert.NotNull(list.Camera);
        Assert.True(list.Sun is { Kind: LightKind.Directional, CastsShadows: true });
        Assert.True(world.Lights.Count(l => l.Kind == LightKind.Point) >= 4);
        Assert.True(list.Opaque.Any(i => i.LightCount > 0), "no surface is lit by a lamp");
        Assert.NotEmpty(list.Transparent);
        // Every static piece is merged: far fewer meshes than pieces.
        Assert.Equal(world.StaticRenderers.Count, world.Statics.Batches.Sum(b => b.PartCount));
        // Doubling the batch count demands more than two pieces per mesh on average: 10 batches
        // need at least 21 pieces.
        Assert.True(world.Statics.Batches.Count * 2 < world.StaticRenderers.Count, $"{world.Statics.Batches.Count} meshes for {world.StaticRenderers.Count} pieces");
        Assert.InRange(list.DrawCalls, 5, 60);
    }

    [Theory]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.S, 0, -1)]
    public void Held_keys_walk_the_prisoner_and_the_camera_follows(Key key, int dx, int dz)
    {
        using HeadlessHost host = LoadShowcase();
        Transform prisoner = host.Scene.FindObject("Prisoner")!.Transform;
        Transform camera = host.Runtime.Module<RenderWorld>().MainCamera!.Transform;
        Vector3 start = prisoner.Position;
        Vector3 cameraStart = camera.Position;

        Input.Feed.Press(key);
        host.RunFor(0.5f);

        Vector3 moved = prisoner.Position - start;
        // Rounding to three decimals first turns a tiny sideways drift into a plain zero: 0.0004
        // becomes 0, whose sign is 0.
        Assert.Equal(dx, MathF.Sign(MathF.Round(moved.X, 3)));
        Assert.Equal(dz, MathF.Sign(MathF.Round(moved.Z, 3)));
        // In half a second this allows an average pace of 2.4 to 4 units a second.
        Assert.InRange(moved.Length(), 1.2f, 2.0f);
        Assert.True(Vector3.Dot(camera.Position - cameraStart, moved) > 0, "the camera should follow");
    }

    [Fact]
    public void The_movement_stick_walks_the_prisoner_and_turns_him_to_face_the_way()
    {
        using HeadlessHost host = LoadShowcase();
        Transform prisoner = host.Scene.FindObject("Prisoner")!.Transform;
        Vector3 start = prisoner.Position;
        Assert.NotNull(host.Scene.FindObject("Move stick")!.GetComponent<TouchStick>());

        TouchControls.MoveStick.Set(new Vector2(-1, 0));
        host.RunFor(1);

        Assert.True(prisoner.Position.X < start.X - 2);
        // For unit vectors, a dot product above 0.99 means he faces within about 8 degrees of -X.
        Assert.True(Vector3.Dot(prisoner.Forward, -Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void The_prisoner_cannot_walk_out_of_the_yard()
    {
        using HeadlessHost host = LoadShowcase();
        Transform prisoner = host.Scene.FindObject("Prisoner")!.Transform;

        Input.Feed.Press(Key.D);
        host.RunFor(10);

        Assert.True(prisoner.Position.X < ShowcaseScene.Width / 2);
    }

    [Fact]
    public void The_panel_widgets_switch_the_lamps_the_moon_shadows_and_the_fog()
    {
        using HeadlessHost host = LoadShowcase();
        RenderWorld world = host.Runtime.Module<RenderWorld>();
        Light moon = world.Lights.Single(l => l.Kind == LightKind.Directional);
        // Copied into a list before the click, because world.Lights no longer holds the lamps once
        // they are off; a query run later would find none, and Assert.All would pass on nothing.
        List<Light> lamps = [.. world.Lights.Where(l => l.Kind == LightKind.Point)];

        host.Scene.FindObject("Lamps button")!.GetComponent<Button>()!.OnClick.Invoke();
        host.Scene.FindObject("Shadows toggle")!.GetComponent<Toggle>()!.IsOn = false;
        host.Scene.FindObject("Fog slider")!.GetComponent<Slider>()!.Value = 30;
        host.Step();

        Assert.All(lamps, l => Assert.False(l.Enabled));
        Assert.DoesNotContain(world.Lights, l => l.Kind == LightKind.Point);
        Assert.False(moon.CastsShadows);
        Assert.Equal(30, world.FogEnd);
        Assert.True(world.FogStart < world.FogEnd);
        Assert.Equal("Fog closes in at 30 m", host.Scene.FindObject("Fog label")!.GetComponent<TextLabel>()!.Text);
    }
}
