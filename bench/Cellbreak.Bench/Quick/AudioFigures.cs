using System.Diagnostics;
using Cellbreak.Bench.Fixtures;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// The audio model's cost per frame on the game thread with 32 positional loops and frequent
/// gunshots, and the mixer's cost per device buffer on the audio thread. The two run interleaved
/// as in the game (one buffer mixed per frame, so finished voices leave the mixer), each timed
/// on its own.
/// </summary>
public static class AudioFigures
{
    // Long enough for more gunshots than the history keeps, after which every sound reuses the
    // record of one that has ended and left it.
    private const int WarmFrames = 3000;
    private const int TimedFrames = 3000;

    /// <summary>Game-thread time, allocation and mixing time.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var scene = new AudioScene();
        for (int i = 0; i < WarmFrames; i++)
        {
            scene.Frame();
        }
        var game = new double[TimedFrames];
        var mix = new double[TimedFrames];
        long allocated = 0;
        for (int i = 0; i < TimedFrames; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            scene.GameFrame();
            long t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            scene.MixBuffer();
            long t2 = Stopwatch.GetTimestamp();
            game[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
            mix[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds;
        }
        Array.Sort(game);
        Array.Sort(mix);
        int voices = scene.Mixer.VoiceCount;
        yield return ("audio on the game thread per frame, median (32 positional loops, a gunshot every 6 frames, mixer sync)", game[TimedFrames / 2], "us");
        yield return ("audio on the game thread per frame, 99th percentile", game[TimedFrames * 99 / 100], "us");
        yield return ("audio managed allocation per frame (the gunshots' sound records)", allocated / (double)TimedFrames, "bytes");
        yield return ($"mix one 1024-frame buffer on the audio thread, median ({voices} voices; one is due every 21 ms)", mix[TimedFrames / 2], "us");
    }
}
