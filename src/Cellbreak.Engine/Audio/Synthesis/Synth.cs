namespace Cellbreak.Engine;

/// <summary>Oscillator shapes.</summary>
public enum Wave
{
    /// <summary>Pure tone.</summary>
    Sine,
    /// <summary>Hollow, buzzy: alarms and buzzers.</summary>
    Square,
    /// <summary>Soft and flute-like: jingles.</summary>
    Triangle,
    /// <summary>Bright and brassy: horns and voices.</summary>
    Saw,
}

/// <summary>
/// Small building blocks for making the game's sounds in code: tones and sweeps, noise, envelopes,
/// one-pole and resonant filters, saturation, mixing and joining. Every generator takes a seed
/// where chance is involved, so a sound is the same on every run.
/// </summary>
public static class Synth
{
    /// <summary>The rate every generated clip uses.</summary>
    public const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>Number of samples in <paramref name="seconds"/>.</summary>
    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * Rate));

    /// <summary>Silence.</summary>
    public static float[] Silence(float seconds) => new float[Samples(seconds)];

    /// <summary>A steady tone.</summary>
    public static float[] Tone(float frequency, float seconds, Wave wave = Wave.Sine, float amplitude = 1) =>
        Sweep(frequency, frequency, seconds, wave, amplitude);

    /// <summary>A tone gliding from <paramref name="from"/> to <paramref name="to"/> Hz (exponentially, as the ear hears pitch).</summary>
    public static float[] Sweep(float from, float to, float seconds, Wave wave = Wave.Sine, float amplitude = 1)
    {
        float[] buffer = new float[Samples(seconds)];
        double phase = 0;
        double ratio = from > 0 && to > 0 ? Math.Log(to / from) : 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = buffer.Length > 1 ? i / (double)(buffer.Length - 1) : 0;
            double f = from * Math.Exp(ratio * t);
            phase += f / Rate;
            phase -= Math.Floor(phase);
            buffer[i] = amplitude * Oscillate(wave, phase);
        }
        return buffer;
    }

    /// <summary>A tone that follows a pitch curve: <paramref name="pitch"/> maps 0..1 through the sound to Hz.</summary>
    public static float[] Glide(Func<float, float> pitch, float seconds, Wave wave, float amplitude = 1)
    {
        float[] buffer = new float[Samples(seconds)];
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = buffer.Length > 1 ? i / (float)(buffer.Length - 1) : 0;
            phase += pitch(t) / Rate;
            phase -= Math.Floor(phase);
            buffer[i] = amplitude * Oscillate(wave, phase);
        }
        return buffer;
    }

    /// <summary>White noise.</summary>
    public static float[] Noise(float seconds, int seed, float amplitude = 1)
    {
        var random = new Random(seed);
        float[] buffer = new float[Samples(seconds)];
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = amplitude * (float)(random.NextDouble() * 2 - 1);
        }
        return buffer;
    }

    /// <summary>Shapes the loudness: a rise over <paramref name="attack"/> seconds, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float[] Pluck(float[] buffer, float attack, float decay)
    {
        int a = Samples(attack);
        float k = decay > 0 ? 1f / (decay * Rate) : 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float rise = a > 0 && i < a ? i / (float)a : 1;
            float fall = i < a ? 1 : MathF.Exp(-(i - a) * k);
            buffer[i] *= rise * fall;
        }
        return buffer;
    }

    /// <summary>Attack, decay to a sustain level, and release over the last <paramref name="release"/> seconds.</summary>
    public static float[] Adsr(float[] buffer, float attack, float decay, float sustain, float release)
    {
        int a = Samples(attack);
        int d = Samples(decay);
        int r = Math.Min(Samples(release), buffer.Length);
        int releaseStart = buffer.Length - r;
        for (int i = 0; i < buffer.Length; i++)
        {
            float level = i < a ? i / (float)Math.Max(1, a)
                : i < a + d ? 1 - (1 - sustain) * ((i - a) / (float)Math.Max(1, d))
                : sustain;
            if (i >= releaseStart && r > 0)
            {
                level *= 1 - (i - releaseStart) / (float)r;
            }
            buffer[i] *= level;
        }
        return buffer;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, so a clip never ends on a click.</summary>
    public static float[] FadeOut(float[] buffer, float seconds)
    {
        int n = Math.Min(Samples(seconds), buffer.Length);
        for (int i = 0; i < n; i++)
        {
            buffer[buffer.Length - 1 - i] *= i / (float)Math.Max(1, n);
        }
        return buffer;
    }

    /// <summary>
    /// One-pole low-pass: keeps what is below <paramref name="cutoff"/> Hz. For a loop the filter
    /// starts where one pass over the clip leaves it, so the end flows into the start.
    /// </summary>
    public static float[] LowPass(float[] buffer, float cutoff, bool loop = false)
    {
        float a = OnePole(cutoff);
        float y = 0;
        if (loop)
        {
            foreach (float x in buffer)
            {
                y += a * (x - y);
            }
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
        return buffer;
    }

    /// <summary>One-pole high-pass: keeps what is above <paramref name="cutoff"/> Hz.</summary>
    public static float[] HighPass(float[] buffer, float cutoff)
    {
        float a = OnePole(cutoff);
        float low = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            low += a * (buffer[i] - low);
            buffer[i] -= low;
        }
        return buffer;
    }

    /// <summary>A resonant band-pass around <paramref name="centre"/> Hz (a vowel formant, a metal ring); higher <paramref name="q"/> is narrower.</summary>
    public static float[] BandPass(float[] buffer, float centre, float q)
    {
        // Standard biquad band-pass with constant peak gain.
        double w = 2 * Math.PI * Math.Clamp(centre, 10, Rate * 0.45) / Rate;
        double alpha = Math.Sin(w) / (2 * Math.Max(0.1, q));
        double b0 = alpha, b2 = -alpha;
        double a0 = 1 + alpha, a1 = -2 * Math.Cos(w), a2 = 1 - alpha;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double x = buffer[i];
            double y = (b0 * x + b2 * x2 - a1 * y1 - a2 * y2) / a0;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            buffer[i] = (float)y;
        }
        return buffer;
    }

    /// <summary>Soft saturation: the bark of a gunshot, the grit of a horn.</summary>
    public static float[] Saturate(float[] buffer, float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] * drive) / norm;
        }
        return buffer;
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/>.</summary>
    public static float[] Gain(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
        return buffer;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, float peak = 0.9f)
    {
        float max = 0;
        foreach (float s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        return max > 1e-6f ? Gain(buffer, peak / max) : buffer;
    }

    /// <summary>Layers parts, each with a gain and a start time in seconds; the result is as long as the longest part reaches.</summary>
    public static float[] Mix(params (float[] Part, float Gain, float At)[] parts)
    {
        int length = 0;
        foreach ((float[] part, _, float at) in parts)
        {
            length = Math.Max(length, Samples(at) + part.Length);
        }
        float[] result = new float[length];
        foreach ((float[] part, float gain, float at) in parts)
        {
            int offset = Samples(at);
            for (int i = 0; i < part.Length; i++)
            {
                result[offset + i] += part[i] * gain;
            }
        }
        return result;
    }

    /// <summary>Plays parts one after another.</summary>
    public static float[] Join(params float[][] parts)
    {
        float[] result = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (float[] part in parts)
        {
            part.CopyTo(result, at);
            at += part.Length;
        }
        return result;
    }

    /// <summary>Multiplies two buffers sample by sample (ring modulation, tremolo); the result has the first one's length.</summary>
    public static float[] Multiply(float[] buffer, float[] by)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= i < by.Length ? by[i] : 0;
        }
        return buffer;
    }

    /// <summary>
    /// A voice-like syllable: a buzzing source at a pitch that moves from <paramref name="pitchFrom"/>
    /// to <paramref name="pitchTo"/> Hz, shaped by two vowel formants. Short runs of these make the
    /// guards' barks: not words, but unmistakably a person shouting.
    /// </summary>
    public static float[] Syllable(float pitchFrom, float pitchTo, float formant1, float formant2, float seconds, int seed)
    {
        float[] source = Glide(t => (pitchFrom + (pitchTo - pitchFrom) * t) * (1 + 0.015f * MathF.Sin(t * 40)), seconds, Wave.Saw);
        float[] breath = Noise(seconds, seed, 0.08f);
        for (int i = 0; i < source.Length; i++)
        {
            source[i] += breath[i];
        }
        float[] f1 = BandPass((float[])source.Clone(), formant1, 5);
        float[] f2 = BandPass(source, formant2, 7);
        float[] voice = Mix((f1, 1f, 0), (f2, 0.55f, 0));
        return Adsr(Saturate(Normalize(voice, 0.8f), 1.4f), 0.012f, seconds * 0.3f, 0.75f, seconds * 0.35f);
    }

    private static float Oscillate(Wave wave, double phase) => wave switch
    {
        Wave.Square => phase < 0.5 ? 1f : -1f,
        Wave.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Wave.Saw => (float)(2 * phase - 1),
        _ => (float)Math.Sin(2 * Math.PI * phase),
    };

    private static float OnePole(float cutoff)
    {
        float c = Math.Clamp(cutoff, 1, Rate * 0.45f);
        return 1 - MathF.Exp(-2 * MathF.PI * c / Rate);
    }
}
