/*
 * Checks the dressing that the level code puts into the world by looking at meshes, materials,
 * lights and positions. The first test reads the levels from GameLevels.BuildAll and the second
 * builds two walls with its own LevelBuilder; neither runs a frame. The third needs a running
 * scene, since a beam's alpha depends on where the camera is, so it goes through GameScenes and
 * steps the host. Parts are mostly recognised by their shared LevelPalette material, so giving a
 * piece another material can break a test even when its shape is unchanged.
 */
using System.Numerics;
using Cellbreak.Content.Levels;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Content.Tests.Gameplay;

/// <summary>What the level builder's pieces give every level: pick-ups on the floor, walls in paint, a goal that reads as a way out.</summary>
public sealed class LevelDressingTests
{
    [Fact]
    public void Money_rests_on_the_floor_and_every_goal_is_a_lit_exit_sign_not_a_glowing_box()
    {
        SceneObject?[] levels = GameLevels.BuildAll();
        // Counted across the levels so that the test cannot pass by finding no goal.
        int goals = 0;
        foreach (SceneObject level in levels.OfType<SceneObject>())
        {
            foreach (SceneObject money in level.GetComponentsInChildren<Cellbreak.Game.MoneyPicker>(includeInactive: true).Select(m => m.SceneObject))
            {
                // The pick-up's own origin is taken as the floor height.
                float floor = money.Transform.Position.Y;
                // Every vertex is taken to world space before the lowest is chosen, so rotation
                // and scale count. Min throws on an empty sequence, so a pick-up without a mesh
                // fails as well.
                float lowest = money.GetComponentsInChildren<MeshRenderer>(true)
                    .SelectMany(r => r.Mesh!.Positions.Select(p => Vector3.Transform(p, r.Transform.LocalToWorld).Y)).Min();
                // A bundle may sink 0.01 or hover 0.03: with the floor at 0, a lowest point of
                // 0.02 passes and 0.05 fails.
                Assert.InRange(lowest - floor, -0.01f, 0.03f);
            }
            foreach (LevelGoal goal in level.GetComponentsInChildren<LevelGoal>(includeInactive: true))
            {
                goals++;
                Assert.Empty(goal.GetComponentsInChildren<MeshRenderer>(true));
                // The goal draws nothing itself, so the sign is sought in the whole level and tied
                // to the goal by distance.
                Assert.Contains(level.GetComponentsInChildren<MeshRenderer>(true), r => r.Material == LevelPalette.ExitSign
                    && Vector3.Distance(r.Transform.Position, goal.Transform.Position) < 3);
                Assert.Contains(level.GetComponentsInChildren<Light>(true), l => l.Color == LevelPalette.ExitGreen
                    && Vector3.Distance(l.Transform.Position, goal.Transform.Position) < 3);
            }
        }
        Assert.True(goals > 0, "no level has a goal to look at");
    }

    [Fact]
    public void A_concrete_wall_is_painted_below_with_skirting_and_pipes_on_both_faces_and_a_wall_of_another_material_is_not()
    {
        var level = new LevelBuilder("Test");
        level.Wall(new Vector3(0, 0, 0), new Vector3(0, 0, 8));
        level.Wall(new Vector3(3, 0, 0), new Vector3(3, 0, 2), material: LevelPalette.Steel);
        List<MeshRenderer> parts = level.Geometry.GetComponentsInChildren<MeshRenderer>(true);

        // The lower part of the concrete wall is the paint; the steel wall has none.
        MeshRenderer paint = Assert.Single(parts, r => r.Material == LevelPalette.WallPaint);
        // The concrete wall runs from Z 0 to 8, so paint centred near 4 belongs to it; the steel
        // wall's middle would be near 1.
        Assert.InRange(paint.Transform.Position.Z, 3.5f, 4.5f);
        Assert.Equal(LevelPalette.WallBandHeight, paint.Mesh!.Bounds.Max.Y - paint.Mesh.Bounds.Min.Y, 3);
        List<MeshRenderer> skirting = parts.Where(r => r.SceneObject.Name == "Skirting").ToList();
        // The wall stands at X 0, so one negative and one positive sign mean one skirting on each
        // face.
        Assert.Equal([-1, 1], skirting.Select(p => MathF.Sign(p.Transform.Position.X)).Order().ToArray());
        Assert.Equal(2, parts.Count(r => r.Material == LevelPalette.Pipe));
        // The steel wall is at X 3, so staying within 0.5 of zero shows that no paint or skirting
        // landed there.
        Assert.All(parts.Where(r => r.Material == LevelPalette.WallPaint || r.Material == LevelPalette.Skirting), r => Assert.InRange(r.Transform.Position.X, -0.5f, 0.5f));
    }

    [Fact]
    public void A_point_to_reach_keeps_its_beam_from_afar_and_lets_it_fade_as_the_camera_comes_up_to_it()
    {
        using var game = new GameScenes();
        Cellbreak.Game.ProgressPrefsHandler.CurrentLevel = 4;
        game.Load(Cellbreak.Game.GameConstants.GamePlaySceneName);
        BeamFade beam = game.Host.Scene.FindAll<BeamFade>().First();
        MeshRenderer renderer = beam.GetComponent<MeshRenderer>()!;
        // A camera of its own, drawn in front of the player's, stands where the test puts it.
        var eye = new SceneObject("Eye");
        eye.AddComponent(new Camera { Depth = 100 });
        game.Host.Runtime.Scene.AddAll([eye]);

        // The eye is also raised by 0.5, so the straight distance is a little over the number
        // given: 0.2 becomes about 0.54, while 12 stays about 12.01. The step lets the fade react
        // before the alpha is read.
        float AlphaSeenFrom(float metres)
        {
            eye.Transform.Position = beam.Transform.Position + new Vector3(metres, 0.5f, 0);
            game.Host.Step();
            return renderer.Material!.Color.A;
        }

        float full = LevelPalette.Beacon.Color.A;
        Assert.Equal(full, AlphaSeenFrom(12), 3);
        Assert.InRange(AlphaSeenFrom(3.5f), 0.05f, full * 0.8f);
        Assert.Equal(0, AlphaSeenFrom(0.2f), 3);
        // The beam was just faded to nothing, so this proves that the fade leaves the shared
        // palette material alone.
        Assert.Equal(full, LevelPalette.Beacon.Color.A);
    }
}
