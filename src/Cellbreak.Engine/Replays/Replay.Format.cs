/*
 * Turns a replay into bytes and back, so that a recorded run can be played again from its launch
 * options, stored preferences and per-frame input. A readable file takes one WriteHeader call,
 * then WriteFrame for each frame in order, then WriteEnd. Read undoes this: it checks the header,
 * builds the Replay from ReadOptions and ReadPreferences, then lets ReadFrames append frames until
 * the end mark or the end of the stream. Fields carry no names or tags, so each write method and
 * its read counterpart must list the same fields in the same order and width.
 */
using System.Numerics;
using System.Text;

namespace Cellbreak.Engine;

// The file's bytes: little-endian, strings length-prefixed in UTF-8. Everything read is checked
// against what the game could have written, so a damaged or hostile file is refused before it
// can size an allocation or feed the game a value it never sees from a device.
public sealed partial class Replay
{
    private const string Magic = "CELLBREAK REPLAY";
    /// <summary>
    /// Raise this when a field is added, removed, reordered or resized: the reader accepts only an
    /// equal number and cannot detect a changed layout otherwise.
    /// </summary>
    private const int FormatVersion = 2;
    /// <summary>
    /// One mark byte precedes each frame, and a different one closes the file, which lets the
    /// reader tell a finished recording from one that was cut off.
    /// </summary>
    private const byte FrameMark = 1;
    private const byte EndMark = 0;
    /// <summary>
    /// These ceilings are checked before a count sizes an array or dictionary. MostPresses bounds
    /// the scripted clicks as well.
    /// </summary>
    private const int MostPreferences = 100_000;
    private const int MostPresses = 10_000;
    private const int MostTouches = 16;
    private const int LargestScreen = 16_384;

    /// <summary>
    /// The options must have a seed by now; a null one throws here, after the magic, format and
    /// game version have already been written.
    /// </summary>
    internal static void WriteHeader(BinaryWriter w, Replay replay)
    {
        w.Write(Encoding.ASCII.GetBytes(Magic));
        w.Write(FormatVersion);
        w.Write(replay.GameVersion);
        LaunchOptions o = replay.Options;
        w.Write(o.Seed!.Value);
        WriteOptional(w, o.Level);
        w.Write(o.KeepProgress);
        WriteOptional(w, o.Scene);
        WriteOptional(w, o.Auto);
        w.Write(o.Presses.Count);
        foreach (ScriptedPress p in o.Presses)
        {
            w.Write(p.Control);
            w.Write(p.Start);
            w.Write(p.Duration);
            // The two stick floats are written even without a stick, as zeros, so every press has
            // the same fields and the flag alone decides whether they count.
            w.Write(p.Stick.HasValue);
            w.Write(p.Stick?.X ?? 0);
            w.Write(p.Stick?.Y ?? 0);
        }
        w.Write(o.Clicks.Count);
        foreach (ScriptedClick c in o.Clicks)
        {
            w.Write(c.Button);
            w.Write(c.At);
        }
        // The property types pick the Write overload: the two rates take eight bytes each, the two
        // durations four. Changing a property's type would silently change the file layout.
        w.Write(o.AdNetwork.FillRate);
        w.Write(o.AdNetwork.FailureRate);
        w.Write(o.AdNetwork.LatencySeconds);
        w.Write(o.AdNetwork.RewardSeconds);
        w.Write(replay.Preferences.Count);
        // Ordinal key order makes equal preferences give equal bytes, whatever the dictionary's
        // enumeration order or the machine's culture.
        foreach ((string key, StoredValue value) in replay.Preferences.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.Write(key);
            w.Write((byte)value.Kind);
            switch (value.Kind)
            {
                case PreferenceKind.Int: w.Write(value.Int); break;
                case PreferenceKind.Float: w.Write(value.Float); break;
                default: w.Write(value.Text!); break;
            }
        }
    }

    /// <summary>
    /// Writes the mark as well as the fields, whereas ReadFrame expects the mark to have been
    /// consumed by ReadFrames.
    /// </summary>
    internal static void WriteFrame(BinaryWriter w, ReplayFrame f)
    {
        w.Write(FrameMark);
        w.Write(f.Delta);
        w.Write(f.ScreenWidth);
        w.Write(f.ScreenHeight);
        w.Write(f.LoaderSteps);
        // No lengths are stored for the flag arrays or the axes. The reader relies on a new
        // ReplayFrame having arrays of the same sizes, so resizing one changes the format.
        WriteBits(w, f.Keys);
        WriteBits(w, f.MouseButtons);
        WriteBits(w, f.PadButtons);
        foreach (float a in f.Axes)
        {
            w.Write(a);
        }
        w.Write(f.GamepadConnected);
        w.Write(f.WindowFocused);
        WriteVector(w, f.MousePosition);
        WriteVector(w, f.MouseMotion);
        w.Write(f.Wheel);
        w.Write((byte)f.Touches.Count);
        foreach ((int id, Vector2 position) in f.Touches)
        {
            w.Write(id);
            WriteVector(w, position);
        }
        w.Write(f.Check.HasValue);
        w.Write(f.Check ?? 0);
    }

    internal static void WriteEnd(BinaryWriter w) => w.Write(EndMark);

    /// <summary>Reads a whole replay from <paramref name="stream"/>.</summary>
    internal static Replay Read(Stream stream)
    {
        // The stream stays open after the reader is disposed, so closing it is left to the caller.
        using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        Replay replay;
        try
        {
            // ReadBytes returns a short array at the end of the stream instead of throwing, so an
            // empty or tiny file is reported as not being a replay rather than as damaged.
            byte[] magic = r.ReadBytes(Magic.Length);
            if (magic.Length != Magic.Length || Encoding.ASCII.GetString(magic) != Magic)
            {
                throw new ReplayFileException("this is not a replay file");
            }
            if (r.ReadInt32() != FormatVersion)
            {
                throw new ReplayFileException("this replay is of a file format this build of the game does not read");
            }
            string version = r.ReadString();
            if (version != CurrentGameVersion)
            {
                throw new ReplayFileException($"this replay was recorded by game version {version}; this is {CurrentGameVersion}, and a replay plays only on the build that made it");
            }
            // Initialisers run in written order, so the options are read before the preferences,
            // as WriteHeader wrote them. Swapping the two would misread both.
            replay = new Replay { GameVersion = version, Options = ReadOptions(r), Preferences = ReadPreferences(r) };
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or DecoderFallbackException or FormatException)
        {
            throw new ReplayFileException("this replay file is damaged (its header cannot be read)", e);
        }
        ReadFrames(r, replay);
        return replay;
    }

    private static LaunchOptions ReadOptions(BinaryReader r)
    {
        int seed = r.ReadInt32();
        int? level = r.ReadBoolean() ? r.ReadInt32() : null;
        bool keep = r.ReadBoolean();
        string? scene = r.ReadBoolean() ? r.ReadString() : null;
        string? auto = r.ReadBoolean() ? r.ReadString() : null;
        int count = Count(r.ReadInt32(), MostPresses, "scripted presses");
        var presses = new ScriptedPress[count];
        for (int i = 0; i < count; i++)
        {
            string control = r.ReadString();
            float start = Finite(r.ReadSingle());
            float duration = Finite(r.ReadSingle());
            bool stick = r.ReadBoolean();
            // Both floats are consumed even when the flag is false; skipping them would leave the
            // next press starting eight bytes too early.
            Vector2 value = new(Finite(r.ReadSingle()), Finite(r.ReadSingle()));
            presses[i] = new ScriptedPress(control, start, duration, stick ? value : null);
        }
        var clicks = new ScriptedClick[Count(r.ReadInt32(), MostPresses, "scripted clicks")];
        for (int i = 0; i < clicks.Length; i++)
        {
            clicks[i] = new ScriptedClick(r.ReadString(), Finite(r.ReadSingle()));
        }
        var ads = new AdNetworkSettings { FillRate = r.ReadDouble(), FailureRate = r.ReadDouble(), LatencySeconds = r.ReadSingle(), RewardSeconds = r.ReadSingle() };
        // A description of bad settings is thrown as a FormatException, so Read reports it as a
        // damaged header.
        if (ads.Problem() is { } wrong)
        {
            throw new FormatException(wrong);
        }
        return new LaunchOptions { Seed = seed, Level = level, KeepProgress = keep, Scene = scene, Auto = auto, Presses = presses, Clicks = clicks, AdNetwork = ads };
    }

    private static Dictionary<string, StoredValue> ReadPreferences(BinaryReader r)
    {
        int count = Count(r.ReadInt32(), MostPreferences, "stored values");
        var values = new Dictionary<string, StoredValue>(count);
        for (int i = 0; i < count; i++)
        {
            string key = r.ReadString();
            // The cast accepts any byte, so the last arm is what refuses unknown kinds. A repeated
            // key overwrites the earlier value.
            values[key] = (PreferenceKind)r.ReadByte() switch
            {
                PreferenceKind.Int => StoredValue.Of(r.ReadInt32()),
                PreferenceKind.Float => StoredValue.Of(Finite(r.ReadSingle())),
                PreferenceKind.Text => StoredValue.Of(r.ReadString()),
                _ => throw new FormatException("a stored value of no known kind"),
            };
        }
        return values;
    }

    private static void ReadFrames(BinaryReader r, Replay replay)
    {
        while (true)
        {
            // Reading from the base stream gives -1 at the end instead of an exception, which
            // separates a missing end mark from a frame cut off inside.
            int mark = r.BaseStream.ReadByte();
            if (mark == EndMark)
            {
                return;
            }
            if (mark < 0)
            {
                replay.EndsEarly = true;
                return;
            }
            if (mark != FrameMark)
            {
                // Frame sizes vary with their touches, so after an unknown mark there is no way to
                // find where the next frame begins.
                throw Damaged(replay.Frames.Count);
            }
            try
            {
                replay.Frames.Add(ReadFrame(r));
            }
            catch (EndOfStreamException)
            {
                // A run killed mid-write leaves half a frame: what came before it still plays.
                replay.EndsEarly = true;
                return;
            }
            catch (FormatException e)
            {
                throw Damaged(replay.Frames.Count, e);
            }
        }
    }

    private static ReplayFrame ReadFrame(BinaryReader r)
    {
        var f = new ReplayFrame
        {
            Delta = r.ReadSingle(),
            ScreenWidth = r.ReadInt32(),
            ScreenHeight = r.ReadInt32(),
            LoaderSteps = r.ReadInt32(),
        };
        // The negated range also refuses NaN, which fails both comparisons; testing for below 0 or
        // above 1 would let it through.
        if (!(f.Delta is >= 0 and <= 1) || f.ScreenWidth is < 1 or > LargestScreen || f.ScreenHeight is < 1 or > LargestScreen || f.LoaderSteps < 0)
        {
            throw new FormatException("a frame's timing or window size is out of range");
        }
        ReadBits(r, f.Keys);
        ReadBits(r, f.MouseButtons);
        ReadBits(r, f.PadButtons);
        for (int i = 0; i < f.Axes.Length; i++)
        {
            // Finite has to come first, because NaN would pass the magnitude test below.
            f.Axes[i] = Finite(r.ReadSingle());
            if (Math.Abs(f.Axes[i]) > 1)
            {
                throw new FormatException("a gamepad axis is out of range");
            }
        }
        f.GamepadConnected = r.ReadBoolean();
        f.WindowFocused = r.ReadBoolean();
        f.MousePosition = ReadVector(r);
        f.MouseMotion = ReadVector(r);
        f.Wheel = Finite(r.ReadSingle());
        int touches = Count(r.ReadByte(), MostTouches, "touches");
        for (int i = 0; i < touches; i++)
        {
            f.Touches.Add((r.ReadInt32(), ReadVector(r)));
        }
        // The four value bytes are always present, so they are read before the flag decides
        // between the value and null.
        bool check = r.ReadBoolean();
        uint value = r.ReadUInt32();
        f.Check = check ? value : null;
        return f;
    }

    /// <summary>
    /// The frame number counts from one: with four frames already read, the message names frame 5.
    /// </summary>
    private static ReplayFileException Damaged(int frame, Exception? inner = null) =>
        new($"this replay file is damaged (at frame {frame + 1})", inner);

    /// <summary>
    /// Returns the count so that it can be checked inside an expression; zero is allowed.
    /// </summary>
    private static int Count(int n, int most, string what) =>
        n >= 0 && n <= most ? n : throw new FormatException($"{n} {what}");

    private static float Finite(float v) => float.IsFinite(v) ? v : throw new FormatException("a number that is not finite");

    private static void WriteOptional(BinaryWriter w, int? value)
    {
        w.Write(value.HasValue);
        if (value is int v)
        {
            w.Write(v);
        }
    }

    /// <summary>
    /// Null takes a single false byte, while an empty string is a true flag and a zero length, so
    /// the two stay distinct.
    /// </summary>
    private static void WriteOptional(BinaryWriter w, string? value)
    {
        w.Write(value is not null);
        if (value is not null)
        {
            w.Write(value);
        }
    }

    private static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static Vector2 ReadVector(BinaryReader r) => new(Finite(r.ReadSingle()), Finite(r.ReadSingle()));

    /// <summary>
    /// Packs eight flags to a byte, lowest bit first, with the last byte padded by zeros. Ten flags
    /// with 0, 3 and 9 set become two bytes, 9 (1 + 8) and 2.
    /// </summary>
    private static void WriteBits(BinaryWriter w, bool[] bits)
    {
        for (int i = 0; i < bits.Length; i += 8)
        {
            byte b = 0;
            for (int j = 0; j < 8 && i + j < bits.Length; j++)
            {
                b |= (byte)(bits[i + j] ? 1 << j : 0);
            }
            w.Write(b);
        }
    }

    /// <summary>
    /// The array's length decides how many bytes are consumed, so it must match the one written;
    /// padding bits in the last byte are ignored.
    /// </summary>
    private static void ReadBits(BinaryReader r, bool[] bits)
    {
        for (int i = 0; i < bits.Length; i += 8)
        {
            byte b = r.ReadByte();
            for (int j = 0; j < 8 && i + j < bits.Length; j++)
            {
                bits[i + j] = (b & (1 << j)) != 0;
            }
        }
    }
}
