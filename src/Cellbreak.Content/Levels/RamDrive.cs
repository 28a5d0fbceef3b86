using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Drives a gate ram down its rails: once started it gathers speed over <see cref="seconds"/>
/// to the rails' end, <see cref="travel"/> metres along its forward, then draws slowly back to
/// rest, out of the broken doorway. It can be started once.
/// </summary>
public sealed class RamDrive : Behaviour
{
    /// <summary>Metres from rest to the rails' end.</summary>
    public float travel = 4;

    /// <summary>Seconds the run takes.</summary>
    public float seconds = 1.4f;

    /// <summary>Where the ram's hydraulics sound.</summary>
    public AudioSource? noise;

    private bool started;

    /// <summary>Sets the ram moving; later calls do nothing.</summary>
    public void Drive()
    {
        if (started)
        {
            return;
        }
        started = true;
        noise?.PlayOneShot(Sounds.DoorOpen);
        StartRoutine(Run());
    }

    private IEnumerator<Wait> Run()
    {
        Vector3 rest = Transform.LocalPosition;
        Vector3 end = rest + Vector3.Transform(new Vector3(0, 0, travel), Transform.LocalRotation);
        for (float t = 0; t < seconds; t += GameTime.Delta)
        {
            // Slow off the mark, then heavy and fast: the head meets the gate at full speed.
            float k = t / seconds;
            Transform.LocalPosition = Vector3.Lerp(rest, end, k * k);
            yield return Wait.NextFrame;
        }
        Transform.LocalPosition = end;
        yield return Wait.Seconds(0.6f);
        for (float t = 0; t < 2.5f; t += GameTime.Delta)
        {
            Transform.LocalPosition = Vector3.Lerp(end, rest, t / 2.5f);
            yield return Wait.NextFrame;
        }
        Transform.LocalPosition = rest;
    }
}
