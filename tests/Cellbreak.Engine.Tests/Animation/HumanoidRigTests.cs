/*
 * Checks the stock humanoid model: its bones, the materials and meshes that dress it, its triangle
 * counts, its standing height and the clips made for it. Models come from HumanoidRig.Build, which
 * takes a look and, where a test needs playback, a controller definition. The lookup tests place a
 * model in a HeadlessHost scene first. The others read the built object tree directly, and the
 * clip test poses it by calling Play and then Evaluate, with no host or frames involved.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Animation;

public class HumanoidRigTests
{
    [Theory]
    [InlineData(HumanBone.RightHand)]
    [InlineData(HumanBone.LeftHand)]
    [InlineData(HumanBone.Head)]
    [InlineData(HumanBone.Hips)]
    [InlineData(HumanBone.Spine)]
    [InlineData(HumanBone.Chest)]
    [InlineData(HumanBone.LeftFoot)]
    [InlineData(HumanBone.RightFoot)]
    public void Bone_lookup_finds_the_bone_object_below_the_controller(HumanBone bone)
    {
        // The controller is assigned inside the Build callback, so the lookup below depends on
        // Build having run it.
        using var host = new HeadlessHost();
        AnimationController controller = null!;
        host.Build(scene => controller = scene.Add(HumanoidRig.Build(HumanoidLook.Officer(), HumanoidControllers.Guard(HumanoidWeapon.Rifle)))
            .GetComponent<AnimationController>()!);

        Transform? found = controller.GetBone(bone);
        Assert.NotNull(found);
        Assert.Equal(HumanBones.Name(bone), found!.SceneObject.Name);
        Assert.True(found.IsChildOf(controller.Transform));
        // A repeated lookup must give the very same Transform, not just one with an equal name.
        Assert.Same(found, controller.GetBone(bone));
    }

    [Fact]
    public void A_model_without_the_bone_answers_null()
    {
        using var host = new HeadlessHost();
        AnimationController controller = null!;
        // The crate has no child objects, so the lookup has nothing to match and must answer null
        // instead of throwing.
        host.Build(scene => controller = scene.Create("Crate").AddComponent<AnimationController>());
        Assert.Null(controller.GetBone(HumanBone.RightHand));
    }

    [Fact]
    public void The_rig_is_dressed_in_fifteen_body_parts_of_its_look_with_the_details_that_tell_people_apart()
    {
        // Each slot gets its own colour, and the sleeves one that differs from the top, so a part
        // dressed from the wrong slot cannot pass unnoticed.
        HumanoidLook look = HumanoidLook.FromColors("test", Color.White, new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1), sleeves: new Color(1, 1, 0));
        SceneObject model = HumanoidRig.Build(look);
        List<MeshRenderer> parts = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

        // Extras such as "Head Detail" carry a suffix, so comparing whole names with the bone
        // names leaves them out of the fifteen.
        Assert.Equal(15, parts.Count(r => HumanBones.All.Any(b => r.SceneObject.Name == HumanBones.Name(b))));
        // Single throws when a bone has no renderer or more than one under its exact name, so each
        // lookup also checks that the part is unique.
        Material MaterialOn(HumanBone bone) => parts.Single(r => r.SceneObject.Name == HumanBones.Name(bone)).Material!;
        Assert.Same(look.Skin, MaterialOn(HumanBone.Head));
        Assert.Same(look.Skin, MaterialOn(HumanBone.RightHand));
        Assert.Same(look.Top, MaterialOn(HumanBone.Chest));
        Assert.Same(look.Sleeves, MaterialOn(HumanBone.LeftLowerArm));
        Assert.Same(look.Bottom, MaterialOn(HumanBone.LeftUpperLeg));
        Assert.Same(look.Shoes, MaterialOn(HumanBone.RightFoot));
        Assert.Contains(parts, r => r.SceneObject.Name == "Head Detail" && r.Material == look.Detail);

        HumanoidLook officer = HumanoidLook.Officer();
        List<MeshRenderer> uniform = HumanoidRig.Build(officer).GetComponentsInChildren<MeshRenderer>(true);
        Assert.Contains(uniform, r => r.SceneObject.Name == "Hips Detail");
        Assert.Contains(uniform, r => r.SceneObject.Name == "Chest Accent" && r.Material == officer.Accent);
        Assert.Contains(uniform, r => r.SceneObject.Name == "Head Headwear" && r.Mesh!.Name.Contains("PeakedCap"));
        HumanoidLook inmate = HumanoidLook.Inmate(number: "305");
        Assert.Contains(HumanoidRig.Build(inmate).GetComponentsInChildren<MeshRenderer>(true), r => r.SceneObject.Name == "Chest Detail" && r.Mesh!.Name.Contains("305"));
    }

    [Fact]
    public void A_figure_has_about_two_thousand_triangles_as_made_and_under_half_as_many_coarse()
    {
        foreach (HumanoidLook look in new[] { HumanoidLook.Officer(), HumanoidLook.Inmate() })
        {
            List<MeshRenderer> parts = HumanoidRig.Build(look).GetComponentsInChildren<MeshRenderer>(true);
            int fine = parts.Sum(r => r.Mesh!.TriangleCount);
            // A mesh without a coarse version counts in full here, so too many such parts push the
            // sum over the limit. With 2000 fine triangles the coarse sum may be at most 999.
            int coarse = parts.Sum(r => (r.Mesh!.Coarse ?? r.Mesh).TriangleCount);
            string counts = string.Join(", ", parts.Select(r => $"{r.SceneObject.Name} {r.Mesh!.TriangleCount}/{(r.Mesh.Coarse ?? r.Mesh).TriangleCount}"));
            Assert.True(fine is >= 1500 and <= 3000, $"{fine} triangles: {counts}");
            Assert.True(coarse < fine / 2, $"coarse {coarse} of {fine}: {counts}");
        }
    }

    [Fact]
    public void At_rest_the_rig_stands_on_its_origin_at_its_height()
    {
        // Headwear is taken off so that it cannot add to the measured height.
        SceneObject model = HumanoidRig.Build(HumanoidLook.Inmate() with { Headwear = null });
        // Vertices are taken to world space before the heights are compared, because each part's
        // mesh is relative to its own bone.
        var heights = model.GetComponentsInChildren<MeshRenderer>(true)
            .SelectMany(r => r.Mesh!.Positions.Select(p => Vector3.Transform(p, r.Transform.LocalToWorld).Y)).ToArray();
        Assert.Equal(0, heights.Min(), 2);
        Assert.Equal(HumanoidRig.Height, heights.Max(), 1);
    }

    /// <summary>Every stock clip, sampled through a whole play: lowest body point and any broken rotation.</summary>
    public static TheoryData<string> StockClips => new(HumanoidClips.All.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(StockClips))]
    public void Stock_clips_keep_the_body_whole_and_on_the_floor(string name)
    {
        // Single makes a duplicate clip name fail here, as the name is the test's only key to the
        // clip.
        AnimationClip clip = HumanoidClips.All.Single(c => c.Name == name);
        var d = new AnimationControllerDefinition("Check");
        d.BaseLayer.AddState("Play", clip);
        SceneObject model = HumanoidRig.Build(HumanoidLook.Inmate(), d);
        var controller = model.GetComponent<AnimationController>()!;
        List<MeshRenderer> parts = model.GetComponentsInChildren<MeshRenderer>(true);
        float lowest = float.MaxValue;
        // The 49 samples run from 0 to 1 inclusive. For a looping clip, 1 would be the start of
        // the next round, so its last sample is taken at 0.999 instead.
        for (int i = 0; i <= 48; i++)
        {
            controller.Play("Play", 0, i / 48f * (clip.IsLooping ? 0.999f : 1));
            // A zero time step applies the pose at the time just set without moving past it.
            controller.Evaluate(0);
            foreach (MeshRenderer part in parts)
            {
                Quaternion q = part.Transform.LocalRotation;
                // The sum is not finite as soon as one component is NaN or infinite, so one check
                // covers the four.
                Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W), $"{name}: {part.SceneObject.Name} has a broken rotation");
                foreach (Vector3 p in part.Mesh!.Positions)
                {
                    lowest = MathF.Min(lowest, Vector3.Transform(p, part.Transform.LocalToWorld).Y);
                }
            }
        }
        // Clips that do not leave the floor rest on it: nothing sinks more than a few centimetres, nothing floats.
        if (clip != HumanoidClips.PullUps)
        {
            // The lowest point is taken over the whole play, so a clip passes if it comes down to
            // the floor at some moment; it may rise in between.
            Assert.InRange(lowest, -0.05f, 0.02f);
        }
        else
        {
            Assert.True(lowest > 0.05f, "a pull-up hangs from the bar");
        }
    }

    [Fact]
    public void Stock_clips_call_the_game_s_named_event_methods_at_their_hits()
    {
        // The names keep the order of the clip's events, so the takedown comparison below checks
        // order and count as well as content.
        string[] Names(AnimationClip c) => c.Events.Select(e => e.Name).ToArray();
        Assert.Contains(HumanoidEvents.RightPunchSound, Names(HumanoidClips.PunchRight));
        Assert.Contains(HumanoidEvents.LeftPunchSound, Names(HumanoidClips.PunchLeft));
        Assert.Contains(HumanoidEvents.KickSound, Names(HumanoidClips.Kick));
        // These two are compared with literal text, since the checks above would still pass if the
        // constants' values changed.
        Assert.Equal("PlayRightPunchSound", HumanoidEvents.RightPunchSound);
        Assert.Equal("PlayKickSound", HumanoidEvents.KickSound);
        Assert.Equal(new[] { HumanoidEvents.ActionStart, HumanoidEvents.ActionMiddle, HumanoidEvents.ActionEnd }, Names(HumanoidClips.TakedownAttacker));
        // The clips are shared by the controllers that play them, so a change made through one
        // would show in the others.
        Assert.All(HumanoidClips.All, c => Assert.True(c.IsFrozen, $"{c.Name} can still be changed"));
    }
}
