using System.Diagnostics;
using System.Numerics;
using Cellbreak.Content;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// Headless figures of level 1 with the game's adaptations of the kit at work: a frame while the
/// player stands behind a patrolling guard with the stealth icon up (the takedown volume's stay
/// events, auto-lock's strafe and lock rules, both guards thinking), and a frame of the takedown
/// itself (the player pinned, the controls blocked); simulation time and allocation per frame.
/// </summary>
public static class TakedownFigures
{
    /// <summary>One line per figure.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var host = new HeadlessHost();
        CellbreakScenes.Register(host.Runtime);
        ProgressPrefsHandler.CurrentLevel = 1;
        host.Load(GameConstants.GamePlaySceneName);
        host.Step(2);
        SceneObjectsContainer registry = SceneObjectsContainer.Instance!;
        SceneObject player = registry.player!;
        // The second guard comes for him in the end; the figures are of frames, not of a fight lost.
        player.GetComponent<CharacterHealth>()!.Invulnerable = true;
        GameStateHandler.Instance!.AutoLockOn = true;
        MeleeGuard guard = registry.levels[1]!.GetComponentsInChildren<MeleeGuard>()[0];
        void StayBehind() => player.Transform.Position = guard.Transform.TransformPoint(new Vector3(0, 0, -0.75f));

        for (int i = 0; i < 300; i++)
        {
            StayBehind();
            host.Step();
        }
        (double median, double p99, double alloc) behind = Measure(host, 600, StayBehind);

        TouchControls.Button(ControlNames.Action).Press();
        host.Step();
        TouchControls.Button(ControlNames.Action).Release();
        host.Step(5);
        (double median, double p99, double alloc) takedown = Measure(host, 100, () => { });
        bool died = host.RunUntil(() => guard.IsDead, 3);
        return
        [
            ("takedown-behind-guard-frame-median", behind.median, "ms"),
            ("takedown-behind-guard-frame-p99", behind.p99, "ms"),
            ("takedown-behind-guard-frame-alloc", behind.alloc, "bytes"),
            ("takedown-pinned-frame-median", takedown.median, "ms"),
            ("takedown-pinned-frame-alloc", takedown.alloc, "bytes"),
            ("takedown-kills", died ? GameStateHandler.Instance!.enemiesKilled : -1, "guards"),
        ];
    }

    private static (double Median, double P99, double Alloc) Measure(HeadlessHost host, int frames, Action beforeFrame)
    {
        var samples = new double[frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            beforeFrame();
            long t = Stopwatch.GetTimestamp();
            host.Step();
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(samples);
        return (samples[frames / 2], samples[(int)(frames * 0.99) - 1], allocated / (double)frames);
    }
}
