namespace Cellbreak.Engine;

/// <summary>
/// Mixes the playing sounds into interleaved stereo. The game thread hands it the list of playing
/// sounds after each frame (<see cref="Sync"/>); the audio device's thread pulls buffers
/// (<see cref="Mix"/>) whenever it needs them, so a slow frame never starves the speakers. Each
/// voice keeps its own read position, resamples its clip by rate and pitch, and glides its gains
/// across a buffer so volume and pan changes do not click; a stopped voice fades out over a few
/// milliseconds. The sum passes a soft limiter so many gunshots at once do not crack.
/// </summary>
public sealed class AudioMixer
{
    private const float FadeOutSeconds = 0.006f;

    private readonly Lock gate = new();
    private readonly Dictionary<long, Voice> voices = [];
    private readonly List<Voice> active = [];
    private readonly Stack<Voice> pool = new();
    private readonly HashSet<long> finished = [];
    private readonly HashSet<long> seen = [];
    private readonly List<long> scratch = [];

    /// <summary>A mixer producing <paramref name="outputRate"/> frames per second.</summary>
    public AudioMixer(int outputRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(outputRate, 0);
        OutputRate = outputRate;
    }

    /// <summary>Frames per second produced.</summary>
    public int OutputRate { get; }

    /// <summary>Number of voices mixing now (fading ones included).</summary>
    public int VoiceCount
    {
        get
        {
            lock (gate)
            {
                return active.Count;
            }
        }
    }

    /// <summary>
    /// Takes the game's playing sounds: new ones start from their beginning, known ones get their
    /// new loudness, pan and pitch, and voices whose sound is gone fade out. A sound the mixer has
    /// already played to its end is not started again.
    /// </summary>
    public void Sync(IReadOnlyList<PlayingSound> sounds)
    {
        lock (gate)
        {
            seen.Clear();
            for (int i = 0; i < sounds.Count; i++)
            {
                PlayingSound s = sounds[i];
                seen.Add(s.Id);
                if (voices.TryGetValue(s.Id, out Voice? v))
                {
                    v.SetTarget(s.Volume, s.Pan);
                    v.Pitch = s.Pitch;
                    continue;
                }
                if (finished.Contains(s.Id) || s.Clip.Samples.Length == 0)
                {
                    continue;
                }
                v = pool.Count > 0 ? pool.Pop() : new Voice();
                v.Begin(s.Id, s.Clip, s.Loop, s.Pitch);
                v.SetTarget(s.Volume, s.Pan);
                v.SnapGains();
                voices.Add(s.Id, v);
                active.Add(v);
            }
            foreach (Voice v in active)
            {
                if (!seen.Contains(v.Id))
                {
                    v.Stopping = true;
                    v.SetTarget(0, 0);
                }
            }
            scratch.Clear();
            foreach (long id in finished)
            {
                if (!seen.Contains(id))
                {
                    scratch.Add(id);
                }
            }
            foreach (long id in scratch)
            {
                finished.Remove(id);
            }
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right ...) with the next frames of sound.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0)
        {
            return;
        }
        lock (gate)
        {
            for (int i = active.Count - 1; i >= 0; i--)
            {
                Voice v = active[i];
                bool done = v.Render(stereo, frames, OutputRate);
                if (done || v.Stopping)
                {
                    if (!v.Stopping)
                    {
                        finished.Add(v.Id);
                    }
                    voices.Remove(v.Id);
                    active.RemoveAt(i);
                    v.Clip = null;
                    pool.Push(v);
                }
            }
        }
        for (int i = 0; i < stereo.Length; i++)
        {
            stereo[i] = SoftLimit(stereo[i]);
        }
    }

    /// <summary>Leaves quiet samples alone and bends loud ones smoothly towards ±1.</summary>
    internal static float SoftLimit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.8f)
        {
            return x;
        }
        float bent = 0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f);
        return MathF.CopySign(bent, x);
    }

    private sealed class Voice
    {
        public long Id;
        public AudioClip? Clip;
        public bool Loop;
        public bool Stopping;
        public float Pitch;
        public double Cursor;
        public float GainL;
        public float GainR;
        private float targetL;
        private float targetR;

        public void Begin(long id, AudioClip clip, bool loop, float pitch)
        {
            Id = id;
            Clip = clip;
            Loop = loop;
            Pitch = pitch;
            Cursor = 0;
            Stopping = false;
        }

        public void SetTarget(float volume, float pan)
        {
            // Balance rather than equal power: centre keeps the full level on both sides, and a
            // sound off to one side loses level only on the far side.
            float p = Math.Clamp(pan, -1, 1);
            targetL = volume * MathF.Min(1, 1 - p);
            targetR = volume * MathF.Min(1, 1 + p);
        }

        public void SnapGains()
        {
            GainL = targetL;
            GainR = targetR;
        }

        /// <summary>Adds this voice into the buffer; true when the clip ran out.</summary>
        public unsafe bool Render(Span<float> stereo, int frames, int outputRate)
        {
            float[] samples = Clip!.Samples;
            int n = samples.Length;
            double step = Clip.SampleRate * (double)Pitch / outputRate;
            int count = frames;
            float stepL, stepR;
            if (Stopping)
            {
                // Fade to silence over a few milliseconds (or this buffer, if shorter), then stop.
                count = Math.Min(frames, Math.Max(1, (int)(FadeOutSeconds * outputRate)));
                stepL = -GainL / count;
                stepR = -GainR / count;
            }
            else
            {
                stepL = (targetL - GainL) / frames;
                stepR = (targetR - GainR) / frames;
            }
            float gl = GainL;
            float gr = GainR;
            double cursor = Cursor;
            bool ended = false;
            int f = 0;
            fixed (float* src = samples)
            fixed (float* dst = stereo)
            {
                while (f < count)
                {
                    if (cursor >= n)
                    {
                        if (!Loop)
                        {
                            ended = true;
                            break;
                        }
                        cursor -= n * Math.Floor(cursor / n);
                    }
                    // Frames left before the read position reaches the last sample: no checks needed inside.
                    int run = (int)Math.Ceiling((n - 1 - cursor) / step);
                    if (run <= 0)
                    {
                        int last = (int)cursor;
                        float frac = (float)(cursor - last);
                        float next = Loop ? src[0] : 0;
                        float value = src[last] + (next - src[last]) * frac;
                        gl += stepL;
                        gr += stepR;
                        dst[2 * f] += value * gl;
                        dst[2 * f + 1] += value * gr;
                        cursor += step;
                        f++;
                        continue;
                    }
                    int end = Math.Min(count, f + run);
                    for (; f < end; f++)
                    {
                        int i = (int)cursor;
                        float frac = (float)(cursor - i);
                        float a = src[i];
                        float value = a + (src[i + 1] - a) * frac;
                        gl += stepL;
                        gr += stepR;
                        dst[2 * f] += value * gl;
                        dst[2 * f + 1] += value * gr;
                        cursor += step;
                    }
                }
            }
            Cursor = cursor;
            if (Stopping)
            {
                GainL = 0;
                GainR = 0;
                return ended;
            }
            GainL = targetL;
            GainR = targetR;
            return ended;
        }
    }
}
