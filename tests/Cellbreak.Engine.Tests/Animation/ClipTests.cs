/*
 * Samples clips directly, without a host or controller, and checks the curve between, at and
 * beyond the keys. YawAt reduces a sample to one angle in degrees, and Uneven supplies a curve
 * with a steep and a flat segment on which the interpolation modes differ clearly. The last tests
 * cover what a clip refuses, both while it is built and once a definition uses it.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;
using static Cellbreak.Engine.Tests.Animation.AnimationFixture;

namespace Cellbreak.Engine.Tests.Animation;

public class ClipTests
{
    /// <summary>
    /// The buffers need one slot per channel, and TrackOf gives the bone's slot in them.
    /// </summary>
    private static float YawAt(AnimationClip clip, float seconds)
    {
        var rotations = new Quaternion[clip.Channels.Count];
        var positions = new Vector3[clip.Channels.Count];
        clip.SampleTracks(seconds, rotations, positions);
        return SignedYaw(rotations[clip.TrackOf(Bone)]);
    }

    /// <summary>
    /// Turns 60 degrees in the first 0.2 s and just 20 in the next 1.4 s. The last key lies 0.4 s
    /// before the end, which leaves a stretch to hold or to loop across.
    /// </summary>
    private static KeyframedClip Uneven(Interpolation interpolation, bool looping) =>
        new KeyframedClip("uneven", 2, looping).Rotation(Bone, interpolation,
            (0, Rotations.Yaw(0)), (0.2f, Rotations.Yaw(60)), (1.6f, Rotations.Yaw(80)));

    /// <summary>
    /// At 0.9 s the time is half way from 0.2 to 1.6, so the yaw is half way from 60 to 80. At 2 s
    /// the last key is held.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 30f)]
    [InlineData(0.2f, 60f)]
    [InlineData(0.9f, 70f)]
    [InlineData(1.6f, 80f)]
    [InlineData(2f, 80f)]
    public void Linear_keys_meet_at_the_keys_and_hold_at_the_ends(float seconds, float expected) =>
        Assert.Equal(expected, YawAt(Uneven(Interpolation.Linear, looping: false), seconds), 2);

    [Fact]
    public void Smooth_keys_pass_through_the_keys_and_carry_speed_through_them()
    {
        KeyframedClip smooth = Uneven(Interpolation.Smooth, looping: false);
        foreach ((float t, float yaw) in new[] { (0f, 0f), (0.2f, 60f), (1.6f, 80f) })
        {
            Assert.Equal(yaw, YawAt(smooth, t), 1);
        }
        // Coming out of the fast first segment the curve keeps rising faster than the straight line.
        Assert.True(YawAt(smooth, 0.5f) > YawAt(Uneven(Interpolation.Linear, false), 0.5f) + 1);
        float before = YawAt(smooth, 0.19f);
        float after = YawAt(smooth, 0.21f);
        // Straight lines would turn about 3.1 degrees over these 0.02 s, so the limit of 2 demands
        // that the curve already slows down before the key.
        Assert.InRange(after - before, 0.05f, 2f);
    }

    [Fact]
    public void A_loop_runs_from_its_last_key_back_to_its_first()
    {
        KeyframedClip loop = Uneven(Interpolation.Linear, looping: true);
        // The seam runs from 80 at 1.6 s to 0 at 2 s, and 1.8 s is its middle.
        Assert.Equal(40, YawAt(loop, 1.8f), 1);
        // A closing key repeating the first one is the same key across the seam, so the curve
        // turns smoothly there instead of meeting itself in a corner.
        var closed = new KeyframedClip("closed", 1).Rotation(Bone, Interpolation.Smooth,
            (0, Rotations.Yaw(0)), (0.5f, Rotations.Yaw(40)), (1, Rotations.Yaw(0)));
        Assert.Equal(YawAt(closed, 0.1f), YawAt(closed, 0.9f), 2);
        // A straight line would already be at 1.6 degrees here, so staying under 0.5 shows the
        // curve is flat at the seam.
        Assert.InRange(YawAt(closed, 0.02f), 0, 0.5f);
        Assert.InRange(YawAt(closed, 0.98f), 0, 0.5f);
    }

    [Fact]
    public void Position_curves_move_their_channel()
    {
        var clip = new KeyframedClip("bob", 1, looping: false).Position(Bone, Interpolation.Linear, (0, Vector3.Zero), (1, new Vector3(0, 2, 4)));
        // Starts as identity because a new Quaternion array holds zeros, and this clip has no
        // rotation to write.
        var rotations = new[] { Quaternion.Identity };
        var positions = new Vector3[1];
        clip.SampleTracks(0.25f, rotations, positions);
        Assert.Equal(new Vector3(0, 0.5f, 1), positions[0]);
        Assert.Equal(Quaternion.Identity, rotations[0]);
        Assert.Equal(new ClipChannel(Bone, false, true), clip.Channels[0]);
    }

    [Fact]
    public void Keys_must_rise_within_the_clip()
    {
        // In turn: two keys at the same time, a key after the end, a clip without length, and an
        // event after the end.
        Assert.Throws<ArgumentException>(() => new KeyframedClip("x", 1).Rotation(Bone, Interpolation.Linear, (0.5f, Quaternion.Identity), (0.5f, Quaternion.Identity)));
        Assert.Throws<ArgumentException>(() => new KeyframedClip("x", 1).Rotation(Bone, Interpolation.Linear, (1.5f, Quaternion.Identity)));
        Assert.Throws<ArgumentException>(() => new KeyframedClip("x", 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new KeyframedClip("x", 1).AddEventAtSeconds(2, "late"));
    }

    [Fact]
    public void A_clip_in_use_is_frozen_and_a_copy_can_take_new_events()
    {
        KeyframedClip clip = Sweep("stock", 1);
        clip.AddEvent(0.5f, "Stock");
        var d = new AnimationControllerDefinition("Uses");
        d.BaseLayer.AddState("Play", clip);
        // Freezing the definition freezes its clips too, as other users of a clip would otherwise
        // see it change.
        d.Freeze();

        Assert.Throws<InvalidOperationException>(() => clip.AddEvent(0.2f, "Late"));
        AnimationClip copy = clip.Copy("cut scene").AddEvent(0.2f, "Mine");
        // Events are kept in order of time, so the later addition at 0.2 comes before the copied
        // one at 0.5.
        Assert.Equal(new[] { "Mine", "Stock" }, copy.Events.Select(e => e.Name));
        Assert.Single(clip.Events);
        Assert.Equal(YawAt(clip, 0.3f), YawAt(copy, 0.3f));
    }
}
