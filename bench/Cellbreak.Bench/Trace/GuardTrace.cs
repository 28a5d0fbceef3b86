using System.Globalization;
using Cellbreak.Bench.Quick;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Bench.Trace;

/// <summary>
/// <c>--guard-trace FILE [FRAMES]</c>: the crowded arena's fight, frame by frame, one line per
/// guard per frame (position, yaw, health and the brain's flags), written with round-trip floats.
/// Two builds that should behave the same must write the same file; a diff names the first frame
/// and guard where they part. Guards made by the waves join the trace when they appear.
/// </summary>
public static class GuardTrace
{
    /// <summary>Writes the trace; 0 on success.</summary>
    public static int Write(string path, int frames)
    {
        using var arena = new GuardFigures.CrowdedArena(40);
        using var output = new StreamWriter(path);
        var seen = new List<AI>();
        for (int frame = 0; frame < frames; frame++)
        {
            arena.Frame();
            foreach (AI brain in Scene.FindAll<AI>())
            {
                if (!seen.Contains(brain))
                {
                    seen.Add(brain);
                }
            }
            for (int i = 0; i < seen.Count; i++)
            {
                output.WriteLine(Line(frame, i, seen[i]));
            }
        }
        return 0;
    }

    private static string Line(int frame, int index, AI brain)
    {
        if (!brain.Exists())
        {
            return $"{frame} {index} gone";
        }
        Transform t = brain.myTransform;
        string R(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        string B(bool v) => v ? "1" : "0";
        return string.Join(' ',
            frame, index, brain.SceneObject.Name, B(brain.SceneObject.ActiveInHierarchy),
            R(t.Position.X), R(t.Position.Y), R(t.Position.Z), R(t.EulerAngles.Y),
            R(brain.DamageComponent?.hitPoints ?? -1),
            brain.target?.SceneObject.Name ?? "-",
            B(brain.targetVisible), B(brain.heardPlayer), B(brain.heardTarget), B(brain.attackFinished), B(brain.turning),
            B(brain.isPatroling), B(brain.standWatch), B(brain.isInCover), B(brain.moved), B(brain.damaged),
            brain.shootCountInLastCover, R(brain.timeout));
    }
}
