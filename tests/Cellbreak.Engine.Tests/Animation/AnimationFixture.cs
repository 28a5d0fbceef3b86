using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Engine.Tests.Animation;

/// <summary>
/// A model object with one animated child, "Bone", whose yaw shows which clip plays and how far:
/// hold clips keep a fixed yaw, sweep clips turn it from 0 to 90 degrees over their length.
/// </summary>
internal sealed class AnimationFixture : IDisposable
{
    public const string Bone = "Bone";

    public AnimationFixture(AnimationControllerDefinition definition, float frameDelta = 0.01f)
    {
        Host = new HeadlessHost { FrameDelta = frameDelta };
        Host.Build(scene =>
        {
            SceneObject model = scene.Create("Model");
            new SceneObject(Bone).Transform.SetParent(model.Transform);
            Controller = model.AddComponent<AnimationController>();
            Controller.Definition = definition;
        });
        BoneTransform = Controller.GetChannelTarget(Bone) ?? throw new InvalidOperationException("Bone not bound.");
    }

    public HeadlessHost Host { get; }

    public AnimationController Controller { get; private set; } = null!;

    public Transform BoneTransform { get; }

    /// <summary>The bone's yaw in degrees, -180..180.</summary>
    public float Yaw => SignedYaw(BoneTransform.LocalRotation);

    public string Current => Controller.CurrentState().Name;

    public void Step(int frames = 1) => Host.Step(frames);

    public static float SignedYaw(Quaternion q)
    {
        float y = Rotations.ToEuler(q).Y;
        return y > 180 ? y - 360 : y;
    }

    public static KeyframedClip Hold(string name, float yaw, float length = 1, bool looping = true) =>
        new KeyframedClip(name, length, looping).Rotation(Bone, Interpolation.Linear, (0, Rotations.Yaw(yaw)));

    public static KeyframedClip Sweep(string name, float length = 1, bool looping = true) =>
        new KeyframedClip(name, length, looping).Rotation(Bone, Interpolation.Linear, (0, Rotations.Yaw(0)), (length, Rotations.Yaw(90)));

    public void Dispose() => Host.Dispose();
}
