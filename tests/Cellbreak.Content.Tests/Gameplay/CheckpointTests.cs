using System.Numerics;
using Cellbreak.Content.Levels;
using Cellbreak.Game;
using Xunit;

namespace Cellbreak.Content.Tests.Gameplay;

public sealed class CheckpointTests
{
    /// <summary>
    /// The switch's marker is the objective: whichever way the player comes up to it, the objective
    /// moves on to the checkpoint only with the detectors already off, so following the objectives
    /// never walks him into an armed detector.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 4)]
    [InlineData(10, 1)]
    [InlineData(10, 6.4f)]
    public void Reaching_the_switch_s_marker_from_any_side_has_switched_the_detectors_off(float x, float z)
    {
        using GameScenes game = new();
        ProgressPrefsHandler.CurrentLevel = 4;
        game.Load(GameConstants.GamePlaySceneName);
        LevelObjectives objectives = game.Registry.levels[4]!.GetComponentInChildren<LevelObjectives>()!;
        List<MetalDetector> detectors = game.Registry.levels[4]!.GetComponentsInChildren<MetalDetector>();
        Assert.Equal(2, detectors.Count);

        var from = new Vector3(x, 0, z);
        for (float t = 0; t <= 1 && objectives.current == 0; t += 0.02f)
        {
            game.Teleport(Vector3.Lerp(from, Checkpoint.SwitchPlace, t));
        }
        Assert.Equal(1, objectives.current);
        Assert.All(detectors, d => Assert.False(d.SceneObject.ActiveInHierarchy));
    }
}
