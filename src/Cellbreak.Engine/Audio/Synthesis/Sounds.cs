using System.Collections.Concurrent;
using static Cellbreak.Engine.Synth;

namespace Cellbreak.Engine;

/// <summary>
/// Every sound the game names, made in code on first use and then shared (clips never change).
/// Gunshots differ as the guns do: the pistol snaps, the submachine gun is short and bright, the
/// shotgun booms, the rifle cracks with a long tail, the guards' guns are duller. Voices are
/// formant blips: alerts rise, taunts bounce, replies are short and flat.
/// </summary>
public static class Sounds
{
    private static readonly ConcurrentDictionary<string, AudioClip> cache = new();

    /// <summary>Footstep on concrete, variant 0 to 3.</summary>
    public static AudioClip Footstep(int variant)
    {
        int v = ((variant % 4) + 4) % 4;
        return Cached($"Footstep{v}", () =>
        {
            float tone = 70 + 12 * v;
            float[] scuff = Pluck(LowPass(HighPass(Noise(0.09f, 11 + v, 0.9f), 180), 1400 + 350 * v), 0.003f, 0.018f);
            float[] thump = Pluck(Sweep(tone * 1.6f, tone, 0.09f), 0.002f, 0.02f);
            return Normalize(Mix((scuff, 1f, 0), (thump, 0.7f, 0)), 0.7f);
        });
    }

    /// <summary>The four footstep variants, for picking one at random per step.</summary>
    public static AudioClip[] Footsteps => [Footstep(0), Footstep(1), Footstep(2), Footstep(3)];

    /// <summary>Pistol shot (weapon 0).</summary>
    public static AudioClip PistolShot => Cached("PistolShot", () => Gunshot(seed: 21, crackCut: 3500, body: 140, decay: 0.05f, tail: 0.25f, length: 0.4f));

    /// <summary>Submachine gun shot (weapon 1): short, so bursts stay distinct.</summary>
    public static AudioClip SmgShot => Cached("SmgShot", () => Gunshot(seed: 22, crackCut: 5000, body: 180, decay: 0.025f, tail: 0.09f, length: 0.2f));

    /// <summary>Shotgun blast (weapon 2).</summary>
    public static AudioClip ShotgunShot => Cached("ShotgunShot", () => Gunshot(seed: 23, crackCut: 1800, body: 85, decay: 0.09f, tail: 0.45f, length: 0.75f));

    /// <summary>Rifle shot (weapon 3): a sharp crack and a long echo.</summary>
    public static AudioClip RifleShot => Cached("RifleShot", () => Gunshot(seed: 24, crackCut: 6500, body: 110, decay: 0.04f, tail: 0.6f, length: 0.85f));

    /// <summary>A guard's gunshot, duller than the player's so the two read apart.</summary>
    public static AudioClip NpcGunShot => Cached("NpcGunShot", () => LowPass(Gunshot(seed: 25, crackCut: 2600, body: 120, decay: 0.045f, tail: 0.3f, length: 0.5f), 3000));

    /// <summary>The metal detector's alarm: a two-tone siren, one second, loopable.</summary>
    public static AudioClip Alarm => Cached("Alarm", () =>
    {
        float[] hi = Tone(880, 0.25f, Wave.Square, 0.5f);
        float[] lo = Tone(660, 0.25f, Wave.Square, 0.5f);
        return LowPass(Join(hi, lo, hi, lo), 3500, loop: true);
    });

    /// <summary>Money picked up: two bright quick notes.</summary>
    public static AudioClip CoinPickup => Cached("CoinPickup", () =>
        Normalize(Mix(
            (Pluck(Tone(988, 0.08f, Wave.Square, 0.5f), 0.002f, 0.04f), 1f, 0),
            (Pluck(Tone(1319, 0.28f, Wave.Square, 0.5f), 0.002f, 0.09f), 1f, 0.07f)), 0.6f));

    /// <summary>The reward counter's tick: one tick per 0.08 s, loopable.</summary>
    public static AudioClip CounterTick => Cached("CounterTick", () =>
        Join(Pluck(Tone(2200, 0.02f, Wave.Square, 0.4f), 0.001f, 0.006f), Silence(0.06f)));

    /// <summary>The level-complete jingle.</summary>
    public static AudioClip LevelWin => Cached("LevelWin", () =>
    {
        float[] Note(float f, float length) => Pluck(Mix((Tone(f, length, Wave.Triangle), 1f, 0), (Tone(f * 2, length, Wave.Sine), 0.3f, 0)), 0.005f, length * 0.45f);
        float[] tune = Mix(
            (Note(523, 0.2f), 1f, 0), (Note(659, 0.2f), 1f, 0.14f), (Note(784, 0.2f), 1f, 0.28f),
            (Note(1047, 0.7f), 1f, 0.42f), (Note(784, 0.7f), 0.5f, 0.42f), (Note(659, 0.7f), 0.4f, 0.42f));
        return FadeOut(Normalize(tune, 0.75f), 0.1f);
    });

    /// <summary>A cell door: bolt clunk, then a creaking swing.</summary>
    public static AudioClip DoorOpen => Cached("DoorOpen", () =>
    {
        float[] clunk = Pluck(LowPass(Noise(0.12f, 31), 900), 0.001f, 0.03f);
        float[] knock = Pluck(Sweep(160, 90, 0.12f), 0.001f, 0.04f);
        float[] creak = BandPass(Glide(t => 95 + 40 * MathF.Sin(t * 9) + 25 * t, 0.8f, Wave.Saw), 1100, 4);
        creak = Adsr(Normalize(creak, 0.6f), 0.08f, 0.2f, 0.7f, 0.25f);
        return Normalize(Mix((clunk, 1f, 0), (knock, 0.8f, 0), (creak, 0.7f, 0.1f)), 0.8f);
    });

    /// <summary>A keypad key pressed.</summary>
    public static AudioClip KeyClick => Cached("KeyClick", () =>
        Normalize(Mix((Pluck(HighPass(Noise(0.03f, 41), 2500), 0.0005f, 0.004f), 1f, 0), (Pluck(Tone(1600, 0.03f), 0.001f, 0.008f), 0.5f, 0)), 0.6f));

    /// <summary>The keypad's accepting beep.</summary>
    public static AudioClip KeypadBeep => Cached("KeypadBeep", () => Adsr(Tone(1250, 0.09f, Wave.Sine, 0.6f), 0.004f, 0.02f, 0.8f, 0.02f));

    /// <summary>Wrong code: two low buzzes.</summary>
    public static AudioClip Warning => Cached("Warning", () =>
    {
        float[] buzz = Adsr(LowPass(Tone(170, 0.16f, Wave.Square, 0.5f), 1800), 0.005f, 0.02f, 0.9f, 0.03f);
        return Join(buzz, Silence(0.06f), (float[])buzz.Clone());
    });

    /// <summary>Right-hand punch landing.</summary>
    public static AudioClip PunchRight => Cached("PunchRight", () => Hit(seed: 51, tone: 95, cut: 1600, decay: 0.035f));

    /// <summary>Left-hand punch landing.</summary>
    public static AudioClip PunchLeft => Cached("PunchLeft", () => Hit(seed: 52, tone: 110, cut: 1900, decay: 0.03f));

    /// <summary>A kick landing: deeper and longer than a punch.</summary>
    public static AudioClip Kick => Cached("Kick", () => Hit(seed: 53, tone: 70, cut: 1200, decay: 0.06f));

    /// <summary>A body hitting the floor: a heavy thud and a smaller second one.</summary>
    public static AudioClip BodyFall => Cached("BodyFall", () =>
    {
        float[] Thud(int seed, float tone) => Mix(
            (Pluck(LowPass(Noise(0.25f, seed), 500), 0.002f, 0.05f), 1f, 0),
            (Pluck(Sweep(tone * 1.5f, tone * 0.7f, 0.25f), 0.002f, 0.07f), 0.9f, 0));
        return Normalize(Mix((Thud(61, 70), 1f, 0), (Thud(62, 90), 0.45f, 0.18f)), 0.85f);
    });

    /// <summary>A head shot: a hard crack with a wet smack.</summary>
    public static AudioClip HeadShot => Cached("HeadShot", () =>
        Normalize(Mix(
            (Pluck(HighPass(Noise(0.08f, 71), 3000), 0.0005f, 0.01f), 1f, 0),
            (Pluck(BandPass(Noise(0.2f, 72), 700, 2), 0.002f, 0.04f), 2.5f, 0.005f),
            (Pluck(Tone(1900, 0.12f), 0.001f, 0.03f), 0.3f, 0)), 0.85f));

    /// <summary>A security camera shot to pieces: a sharp electric pop, breaking glass and a dying fizz.</summary>
    public static AudioClip CameraBreak => Cached("CameraBreak", () =>
    {
        float[] pop = Pluck(Mix((HighPass(Noise(0.12f, 91), 1500), 1f, 0), (Sweep(900, 120, 0.12f, Wave.Square, 0.5f), 0.6f, 0)), 0.0005f, 0.02f);
        float[] shards = Mix(
            (Pluck(HighPass(Noise(0.3f, 92), 4500), 0.001f, 0.06f), 1f, 0.02f),
            (Pluck(Tone(3100, 0.2f), 0.001f, 0.03f), 0.25f, 0.05f),
            (Pluck(Tone(4200, 0.2f), 0.001f, 0.025f), 0.2f, 0.11f),
            (Pluck(Tone(2600, 0.2f), 0.001f, 0.03f), 0.2f, 0.17f));
        float[] fizz = Adsr(BandPass(Noise(0.5f, 93), 2400, 3), 0.02f, 0.1f, 0.5f, 0.3f);
        return FadeOut(Normalize(Mix((pop, 1f, 0), (shards, 0.8f, 0), (fizz, 0.3f, 0.08f)), 0.85f), 0.05f);
    });

    /// <summary>The horn that starts a wave.</summary>
    public static AudioClip WaveStartHorn => Cached("WaveStartHorn", () => Horn([(147, 0.5f), (220, 1.0f)]));

    /// <summary>The horn that ends a wave: falling.</summary>
    public static AudioClip WaveEndHorn => Cached("WaveEndHorn", () => Horn([(220, 0.45f), (165, 0.45f), (110, 0.9f)]));

    /// <summary>One typewriter key, for dialogue text appearing letter by letter.</summary>
    public static AudioClip TypewriterTick => Cached("TypewriterTick", () =>
        Normalize(Mix((Pluck(HighPass(Noise(0.025f, 81), 1800), 0.0003f, 0.003f), 1f, 0), (Pluck(Tone(900, 0.025f), 0.0005f, 0.005f), 0.4f, 0)), 0.5f));

    /// <summary>A menu button or toggle clicked.</summary>
    public static AudioClip UiClick => Cached("UiClick", () => Pluck(Sweep(2400, 1500, 0.04f, Wave.Sine, 0.5f), 0.001f, 0.01f));

    /// <summary>A firecracker string crackling, loopable (1.5 s).</summary>
    public static AudioClip Cracker => Cached("Cracker", () =>
    {
        var random = new Random(91);
        float[] result = new float[Samples(1.5f)];
        for (int k = 0; k < 26; k++)
        {
            float at = (float)random.NextDouble() * 1.4f;
            float[] pop = Pluck(HighPass(Noise(0.05f, 100 + k), 800), 0.0005f, 0.008f + (float)random.NextDouble() * 0.01f);
            float gain = 0.4f + (float)random.NextDouble() * 0.6f;
            int offset = Samples(at);
            for (int i = 0; i < pop.Length && offset + i < result.Length; i++)
            {
                result[offset + i] += pop[i] * gain;
            }
        }
        return Normalize(result, 0.8f);
    });

    /// <summary>A guard's cry of alarm on spotting the player, variant 0 to 2 (rising: "Hey!", "There!", "Stop!").</summary>
    public static AudioClip GuardAlert(int variant)
    {
        int v = ((variant % 3) + 3) % 3;
        return Cached($"GuardAlert{v}", () => v switch
        {
            0 => Bark(101, (150, 220, 600, 1700, 0.28f)),
            1 => Bark(102, (140, 160, 500, 1500, 0.12f), (170, 240, 750, 1200, 0.26f)),
            _ => Bark(103, (210, 180, 450, 900, 0.14f), (190, 250, 700, 1100, 0.24f)),
        });
    }

    /// <summary>The three alert cries.</summary>
    public static AudioClip[] GuardAlerts => [GuardAlert(0), GuardAlert(1), GuardAlert(2)];

    /// <summary>A guard's taunt during a fight, variant 0 to 2 (bouncing three- and four-syllable jeers).</summary>
    public static AudioClip GuardTaunt(int variant)
    {
        int v = ((variant % 3) + 3) % 3;
        return Cached($"GuardTaunt{v}", () => v switch
        {
            0 => Bark(111, (130, 150, 650, 1100, 0.12f), (160, 130, 400, 800, 0.12f), (150, 110, 700, 1200, 0.25f)),
            1 => Bark(112, (120, 170, 500, 1600, 0.1f), (170, 120, 650, 1000, 0.1f), (125, 165, 500, 1600, 0.1f), (160, 100, 700, 1100, 0.3f)),
            _ => Bark(113, (110, 100, 350, 850, 0.18f), (140, 180, 700, 1150, 0.14f), (170, 120, 600, 1000, 0.3f)),
        });
    }

    /// <summary>The three taunts.</summary>
    public static AudioClip[] GuardTaunts => [GuardTaunt(0), GuardTaunt(1), GuardTaunt(2)];

    /// <summary>A short flat acknowledgement ("Okay.", "On it."), variant 0 or 1: the replies to stay and follow orders.</summary>
    public static AudioClip GuardReply(int variant)
    {
        int v = ((variant % 2) + 2) % 2;
        return Cached($"GuardReply{v}", () => v == 0
            ? Bark(121, (130, 125, 500, 900, 0.12f), (125, 110, 650, 1100, 0.18f))
            : Bark(122, (120, 120, 700, 1200, 0.1f), (120, 105, 400, 2000, 0.16f)));
    }

    /// <summary>A guard chuckling, for jokes.</summary>
    public static AudioClip GuardLaugh => Cached("GuardLaugh", () =>
        Bark(131, (180, 170, 700, 1200, 0.09f), (175, 165, 700, 1200, 0.09f), (170, 150, 700, 1200, 0.09f), (160, 130, 700, 1200, 0.15f)));

    /// <summary>A guard's death groan.</summary>
    public static AudioClip DeathGrunt => Cached("DeathGrunt", () => Bark(141, (160, 80, 550, 900, 0.5f)));

    /// <summary>Every clip of the library, made now; for tools, the showcase and tests.</summary>
    public static IReadOnlyList<AudioClip> All =>
    [
        .. Footsteps, PistolShot, SmgShot, ShotgunShot, RifleShot, NpcGunShot, Alarm, CoinPickup, CounterTick, LevelWin,
        DoorOpen, KeyClick, KeypadBeep, Warning, PunchRight, PunchLeft, Kick, BodyFall, HeadShot, WaveStartHorn,
        WaveEndHorn, TypewriterTick, UiClick, Cracker, .. GuardAlerts, .. GuardTaunts, GuardReply(0), GuardReply(1),
        GuardLaugh, DeathGrunt, CameraBreak,
    ];

    // The factory takes its maker as an argument, so that reading a clip that is made already allocates nothing.
    private static AudioClip Cached(string name, Func<float[]> make) => cache.GetOrAdd(name, static (n, maker) => new AudioClip(n, maker(), Rate), make);

    private static float[] Gunshot(int seed, float crackCut, float body, float decay, float tail, float length)
    {
        float[] crack = Pluck(HighPass(Noise(length, seed), crackCut * 0.3f), 0.0005f, decay * 0.35f);
        float[] blast = Pluck(LowPass(Noise(length, seed + 1000), crackCut), 0.001f, decay);
        float[] thump = Pluck(Sweep(body * 2.2f, body * 0.5f, MathF.Min(length, 0.25f)), 0.001f, decay * 1.4f);
        float[] echo = Pluck(LowPass(Noise(length, seed + 2000), crackCut * 0.25f), 0.02f, tail * 0.45f);
        float[] shot = Mix((crack, 0.8f, 0), (blast, 1f, 0), (thump, 0.9f, 0), (echo, 0.35f, 0.01f));
        return FadeOut(Normalize(Saturate(shot, 2.2f), 0.95f), 0.05f);
    }

    private static float[] Hit(int seed, float tone, float cut, float decay)
    {
        float[] whoosh = Adsr(BandPass(Noise(0.07f, seed + 500), 900, 1.2f), 0.04f, 0.01f, 0.6f, 0.02f);
        float[] smack = Pluck(LowPass(Noise(0.18f, seed), cut), 0.001f, decay);
        float[] body = Pluck(Sweep(tone * 1.8f, tone, 0.18f), 0.001f, decay * 1.5f);
        return FadeOut(Normalize(Mix((whoosh, 0.25f, 0), (smack, 1f, 0.05f), (body, 0.9f, 0.05f)), 0.85f), 0.02f);
    }

    private static float[] Horn((float Pitch, float Seconds)[] notes)
    {
        var parts = new List<float[]>();
        foreach ((float pitch, float seconds) in notes)
        {
            float[] brass = Mix(
                (Tone(pitch, seconds, Wave.Saw), 1f, 0),
                (Tone(pitch * 1.005f, seconds, Wave.Saw), 0.8f, 0),
                (Tone(pitch * 2, seconds, Wave.Square), 0.15f, 0));
            parts.Add(Adsr(LowPass(Saturate(brass, 1.5f), 1400), 0.06f, 0.1f, 0.85f, 0.08f));
        }
        return FadeOut(Normalize(Join([.. parts]), 0.8f), 0.05f);
    }

    private static float[] Bark(int seed, params (float PitchFrom, float PitchTo, float Formant1, float Formant2, float Seconds)[] syllables)
    {
        var parts = new List<float[]>();
        int s = seed;
        foreach ((float from, float to, float f1, float f2, float seconds) in syllables)
        {
            parts.Add(Syllable(from, to, f1, f2, seconds, s++));
            parts.Add(Silence(0.025f));
        }
        return Normalize(Join([.. parts]), 0.85f);
    }
}
