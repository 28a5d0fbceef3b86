using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Bench.Fixtures;

/// <summary>
/// A running app with a 100 m × 100 m level of 2,000 fixed box colliders on three layers (walls,
/// pillars, crates), a floor, 30 cover-node trigger volumes, 10 loose crates and 40 guards'
/// capsules that walk in small circles, as a navigation agent would move them.
/// </summary>
public sealed class PhysicsLevel : IDisposable
{
    /// <summary>Fixed box colliders in the level.</summary>
    public const int Boxes = 2_000;

    /// <summary>Guards walking in the level.</summary>
    public const int Guards = 40;

    private readonly HeadlessHost host = new(seed: 7);
    private readonly List<Transform> guards = [];
    private int frame;

    /// <summary>Builds the level and walks the guards for 6 seconds, long enough for the crates to settle and sleep.</summary>
    public PhysicsLevel()
    {
        host.Build(Build);
        for (int i = 0; i < 300; i++)
        {
            WalkFrame();
        }
    }

    /// <summary>Moves every guard a little, then runs one frame holding one physics step.</summary>
    public void WalkFrame()
    {
        frame++;
        for (int g = 0; g < guards.Count; g++)
        {
            float a = (frame + g * 37) * 0.01f;
            Vector3 home = new((g % 8) * 10 - 35, 0.9f, (g / 8) * 10 - 25);
            guards[g].Position = home + new Vector3(MathF.Sin(a) * 2, 0, MathF.Cos(a) * 2);
        }
        host.Step(1, Clock.FixedStep);
    }

    /// <inheritdoc/>
    public void Dispose() => host.Dispose();

    private void Build(SceneBuild scene)
    {
        var random = new Random(5);
        SceneObject level = scene.Create("level");
        int[] layers = [0, 11, 27];
        for (int i = 0; i < Boxes; i++)
        {
            var box = new SceneObject($"box {i}") { Layer = layers[i % layers.Length] };
            box.Transform.SetParent(level.Transform);
            bool wall = i % 3 == 0;
            Vector3 size = wall
                ? new Vector3(random.NextSingle() * 6 + 1, 3, 0.3f)
                : new Vector3(random.NextSingle() * 1.5f + 0.3f, random.NextSingle() * 2 + 0.3f, random.NextSingle() * 1.5f + 0.3f);
            box.Transform.Position = new Vector3(random.NextSingle() * 100 - 50, size.Y / 2, random.NextSingle() * 100 - 50);
            box.Transform.Rotation = Rotations.Yaw(random.NextSingle() * 360);
            box.AddComponent(new BoxCollider { Size = size });
        }
        SceneObject floor = scene.Create("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(120, 1, 120) });
        for (int i = 0; i < Guards; i++)
        {
            SceneObject guard = scene.Create($"guard {i}");
            guard.Tag = "Enemy";
            guard.Layer = 27;
            guard.Transform.Position = new Vector3((i % 8) * 10 - 35, 0.9f, (i / 8) * 10 - 25);
            guard.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f });
            guards.Add(guard.Transform);
        }
        for (int i = 0; i < 30; i++)
        {
            SceneObject node = scene.Create($"cover node {i}");
            node.Transform.Position = new Vector3(random.NextSingle() * 80 - 40, 1, random.NextSingle() * 80 - 40);
            node.AddComponent(new BoxCollider { Size = new Vector3(2), IsTrigger = true });
        }
        for (int i = 0; i < 10; i++)
        {
            SceneObject crate = scene.Create($"crate {i}");
            crate.Transform.Position = new Vector3(i * 3 - 15, 0.5f, 48);
            crate.AddComponent(new BoxCollider());
            crate.AddComponent(new RigidBody());
        }
    }
}
