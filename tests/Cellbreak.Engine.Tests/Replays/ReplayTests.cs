/*
 * Records a short simulated play session, plays it back in a fresh host, and checks that position,
 * stored values and loading frames come out the same. Recording feeds scripted input into the host
 * frame by frame while the recorder writes to a memory stream, which is then read back as a
 * replay. Playback starts from the preferences stored in the replay and steps with the recorded
 * frame times. Both sides must register and load the room before they start, so that they begin in
 * the same state. The remaining tests damage or shorten the bytes of a recording and check how
 * reading them is refused or cut short.
 */
using System.Numerics;
using Xunit;

namespace Cellbreak.Engine.Tests.Replays;

public sealed class ReplayTests
{
    /// <summary>Moves by every kind of device and a random jitter, and asks for a sliced scene load on Enter: all a replay has to bring back.</summary>
    private sealed class Mover : Behaviour
    {
        protected override void OnFrame()
        {
            InputSystem input = Engine.Runtime.Current.Module<InputSystem>();
            var step = new Vector3(input.IsHeld(Key.D) ? 1 : 0, 0, 0);
            step += new Vector3(input.LeftStick.X, 0, input.LeftStick.Y);
            step += new Vector3(input.MouseDelta.X * 0.01f, input.IsHeld(MouseButton.Left) ? 0.5f : 0, input.MouseWheel);
            // Only a touch that began in this frame counts, so a tap adds to the step once,
            // however long the finger stays.
            foreach (Touch t in input.Touches)
            {
                step.Y += t.Phase == TouchPhase.Began ? 1 : 0;
            }
            // The jitter is drawn every frame and doesn't depend on input or frame time. A
            // different seed therefore shows in the position from the start.
            Transform.Position += step * GameTime.Delta + new Vector3(GameRandom.Range(-0.01f, 0.01f), 0, 0);
            if (input.WasPressed(Key.Enter))
            {
                // The new count depends on the stored one, so playback ends at the right number
                // only if it starts from the recorded preferences.
                PreferencesStore.Shared.SetInt("Loads", PreferencesStore.Shared.GetInt("Loads", 0) + 1);
                Scene.Load("Room");
            }
        }
    }

    private static void Register(HeadlessHost host)
    {
        // Each host has its own runtime, so the room has to be registered before every first load.
        host.Runtime.Scenes.Register("Room", Room);
    }

    // Built over several steps, so that how many frames the load takes is the loader's to say.
    private static IEnumerable<float> Room(SceneBuild scene)
    {
        for (int i = 0; i < 5; i++)
        {
            scene.Create($"Crate {i}").Transform.Position = new Vector3(i, 0, 0);
            yield return i / 5f;
        }
        // This runs after the fifth yield, so the loader needs a sixth step to finish, and the
        // mover exists only once the load is complete.
        scene.Create("Mover").AddComponent<Mover>();
    }

    /// <summary>A player who uses keys, the stick, the mouse, the wheel and a finger, at an uneven frame rate.</summary>
    private static float Drive(InputFeed feed, int frame)
    {
        feed.SetKey(Key.D, frame % 50 < 20);
        feed.SetAxis(GamepadAxis.LeftY, MathF.Sin(frame * 0.1f));
        feed.SetMouseButton(MouseButton.Left, frame % 37 < 5);
        feed.MoveMouseBy(new Vector2(frame % 7, -(frame % 3)));
        // True for frames 0, 41, 82 and so on, which makes the wheel and the finger occasional
        // input beside the steady stick.
        if (frame % 41 == 0)
        {
            feed.Scroll(1);
            feed.TapTouch(3, new Vector2(100, 200));
        }
        // Two presses give two scene loads in a run of 300 frames, and none in the short runs of
        // 20.
        if (frame is 60 or 200)
        {
            feed.Tap(Key.Enter);
        }
        // Every ninth frame lasts 0.05 seconds instead of a sixtieth, so a playback with a fixed
        // frame time would drift from the recording.
        return frame % 9 == 0 ? 0.05f : 1f / 60f;
    }

    /// <summary>
    /// These options are written to the replay and compared after reading. The host that records is
    /// given only the same seed, not the presses, clicks or other settings.
    /// </summary>
    private static readonly LaunchOptions Started = new()
    {
        Seed = 11,
        Level = 3,
        Presses = [new ScriptedPress("Aim", 1, 2)],
        Clicks = [new ScriptedClick("More games", 2)],
        AdNetwork = new AdNetworkSettings { FillRate = 0.5, LatencySeconds = 0.25f },
        ScreenshotPath = "not kept.png",
    };

    private static (Replay Replay, Vector3 End, int Loads) Record(int frames = 300)
    {
        var stored = PreferencesStore.InMemory();
        // A count that isn't zero shows whether stored progress really travels with the replay.
        stored.SetInt("Loads", 4);
        using var host = new HeadlessHost(seed: 11, preferences: stored);
        Register(host);
        host.Load("Room");
        var stream = new MemoryStream();
        // The preferences are captured here, before any press of Enter, so the replay holds 4 and
        // not the final count.
        host.Runtime.Module<ReplayRecorder>().Start(new ReplayWriter(new NonClosing(stream), Replay.Begin(Started, stored)));
        InputFeed feed = host.Runtime.Module<InputSystem>().Feed;
        for (int i = 0; i < frames; i++)
        {
            // Drive runs first, as an argument, so its input is in the feed when the step takes
            // place.
            host.Step(1, Drive(feed, i));
        }
        host.Runtime.Module<ReplayRecorder>().Stop();
        // The recorder has been stopped but the memory stream is still open, thanks to the
        // wrapper, and can be read from its start.
        stream.Position = 0;
        // The tuple is evaluated before the host is disposed, while the mover can still be found.
        return (Replay.Read(stream), Scene.FindFirst<Mover>()!.Transform.Position, stored.GetInt("Loads"));
    }

    /// <summary>
    /// The seed is passed in by the caller and not taken from the replay, which lets a test play
    /// back with a wrong one.
    /// </summary>
    private static (ReplayPlayer Player, Vector3 End, int Loads) Play(Replay replay, int seed)
    {
        PreferencesStore store = replay.StartingPreferences();
        using var host = new HeadlessHost(seed: seed, preferences: store);
        Register(host);
        host.Load("Room");
        ReplayPlayer player = host.Runtime.Module<ReplayPlayer>();
        player.Play(replay);
        while (player.Playing)
        {
            // The time of the coming frame is read before the step, so each frame lasts as long as
            // it did in the recording.
            host.Step(1, player.Upcoming.Delta);
        }
        return (player, Scene.FindFirst<Mover>()!.Transform.Position, store.GetInt("Loads"));
    }

    [Fact]
    public void A_recorded_run_plays_back_frame_for_frame_from_its_stored_progress()
    {
        (Replay replay, Vector3 end, int loads) = Record();
        Assert.Equal(300, replay.Frames.Count);
        Assert.False(replay.EndsEarly);
        // The count starts at 4, and the presses in frames 60 and 200 add one each.
        Assert.Equal(6, loads);
        // The lists read from the file are different objects from the ones in Started, so they are
        // swapped in for this comparison and compared by element below. The screenshot path isn't
        // restored from the replay.
        Assert.Equal(Started with { ScreenshotPath = null }, replay.Options with { Presses = Started.Presses, Clicks = Started.Clicks });
        Assert.Equal(Started.Presses, replay.Options.Presses);
        Assert.Equal(Started.Clicks, replay.Options.Clicks);

        (ReplayPlayer player, Vector3 replayed, int replayedLoads) = Play(replay, seed: 11);
        Assert.Null(player.PartedAtFrame);
        Assert.Equal(300, player.FramesPlayed);
        // Compared without a tolerance: every frame has to add exactly the same step.
        Assert.Equal(end, replayed);
        Assert.Equal(6, replayedLoads);
    }

    [Fact]
    public void A_replay_that_parts_from_its_recording_names_the_first_checked_frame_that_differs()
    {
        (Replay replay, _, _) = Record();
        (ReplayPlayer player, _, _) = Play(replay, seed: 12);
        // The jitter differs from the first frame on, but the state is only compared at intervals,
        // so the first check is the earliest frame that can be named.
        Assert.Equal(Replay.CheckEvery, player.PartedAtFrame);
    }

    [Fact]
    public void A_scene_load_takes_the_steps_its_recording_took_whatever_the_clock_says()
    {
        (Replay replay, _, _) = Record();
        int load = replay.Frames.FindIndex(f => f.LoaderSteps > 0);
        // The recording did the whole load in one frame: five yields and the final step.
        Assert.Equal(6, replay.Frames[load].LoaderSteps);
        for (int i = 0; i < 6; i++)
        {
            // Spreads the same six steps over six frames, which a loader that follows its own
            // clock would not reproduce.
            replay.Frames[load + i].LoaderSteps = 1;
        }

        using var host = new HeadlessHost(seed: 11, preferences: replay.StartingPreferences());
        Register(host);
        host.Load("Room");
        ReplayPlayer player = host.Runtime.Module<ReplayPlayer>();
        player.Play(replay);
        var loading = new List<int>();
        while (player.Playing)
        {
            host.Step(1, player.Upcoming.Delta);
            if (host.Runtime.Scenes.IsLoading)
            {
                // After a step, FramesPlayed is one more than the index of the frame just played.
                loading.Add(player.FramesPlayed - 1);
            }
        }
        // The load is still open after steps one to five and closes with the sixth, so five frames
        // are listed. Take(5) leaves any later loading out.
        Assert.Equal(Enumerable.Range(load, 5), loading.Take(5));
    }

    /// <summary>
    /// Each row has a name, a function that damages the bytes, and the expected message. A frame
    /// begins with a one-byte mark, followed by its delta as a four-byte float at offset 1 and the
    /// window width at offset 5. The patches hit just these fields and leave the header readable.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refused => new()
    {
        { "not a replay", _ => "PNG, not a replay at all"u8.ToArray(), "this is not a replay file" },
        { "empty", _ => [], "this is not a replay file" },
        { "cut in its header", b => b[..30], "this replay file is damaged (its header cannot be read)" },
        { "a frame mark that is no mark", b => Patched(b, FirstFrame(b), 7), "this replay file is damaged (at frame 1)" },
        { "a frame's delta that is not a number", b => PatchedFloat(b, FirstFrame(b) + 1, float.NaN), "this replay file is damaged (at frame 1)" },
        { "a window thousands of pixels wide", b => PatchedInt(b, FirstFrame(b) + 5, 1_000_000), "this replay file is damaged (at frame 1)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_not_a_whole_replay_of_this_build_is_refused_with_one_line(string _, Func<byte[], byte[]> damage, string message)
    {
        // Twenty frames are enough, since each case damages the header or the first frame.
        byte[] bytes = damage(Bytes(Record(20).Replay));
        var e = Assert.Throws<ReplayFileException>(() => Replay.Read(new MemoryStream(bytes)));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_replay_of_another_build_is_refused_and_says_which_build_made_it()
    {
        var other = new Replay { GameVersion = "0.9+abc", Options = new LaunchOptions { Seed = 1 } };
        var e = Assert.Throws<ReplayFileException>(() => Replay.Read(new MemoryStream(Bytes(other))));
        Assert.StartsWith("this replay was recorded by game version 0.9+abc; this is ", e.Message);
    }

    [Fact]
    public void A_recording_cut_off_mid_frame_plays_the_frames_before_the_cut()
    {
        byte[] bytes = Bytes(Record(20).Replay);
        // Thirty bytes reach into the last frame but not into the one before, so 19 of 20 frames
        // survive. Unlike a damaged frame, a missing end is accepted and only flagged.
        Replay cut = Replay.Read(new MemoryStream(bytes[..(bytes.Length - 30)]));
        Assert.True(cut.EndsEarly);
        Assert.Equal(19, cut.Frames.Count);
    }

    [Fact]
    public void Loading_a_missing_file_is_refused_with_its_name()
    {
        // The random name makes sure that no such file exists.
        string path = Path.Combine(Path.GetTempPath(), $"no-such-replay-{Guid.NewGuid():N}");
        var e = Assert.Throws<ReplayFileException>(() => Replay.Load(path));
        Assert.StartsWith($"cannot read the replay '{path}'", e.Message);
    }

    private static byte[] Bytes(Replay replay)
    {
        var stream = new MemoryStream();
        // The writer is disposed before the bytes are taken, so everything it writes on closing is
        // included.
        using (var w = new ReplayWriter(new NonClosing(stream), replay))
        {
            foreach (ReplayFrame f in replay.Frames)
            {
                w.Append(f);
            }
        }
        return stream.ToArray();
    }

    // The first frame mark follows the header: the start (one press, one click), the ad settings, the stored values.
    private static int FirstFrame(byte[] bytes)
    {
        var r = new BinaryReader(new MemoryStream(bytes));
        // These reads have to follow the writer's order and field sizes exactly. A change to the
        // header's layout must be repeated here, or the patches land in the wrong place.
        r.ReadBytes("CELLBREAK REPLAY".Length);
        r.ReadInt32();
        r.ReadString();
        r.ReadInt32();
        // The flag tells whether a value follows, so four more bytes are skipped only when it is
        // set.
        if (r.ReadBoolean())
        {
            r.ReadInt32();
        }
        r.ReadBoolean();
        for (int i = 0; i < 2; i++)
        {
            if (r.ReadBoolean())
            {
                r.ReadString();
            }
        }
        // Only one press is skipped below, so any other count would shift every later offset. The
        // click is checked in the same way.
        Assert.Equal(1, r.ReadInt32());
        r.ReadString();
        r.ReadBytes(2 * 4 + 1 + 2 * 4);
        Assert.Equal(1, r.ReadInt32());
        r.ReadString();
        // Skips 28 bytes: the remaining 4 of the click, then two doubles and two four-byte values.
        r.ReadBytes(4 + 2 * 8 + 2 * 4);
        int values = r.ReadInt32();
        for (int i = 0; i < values; i++)
        {
            r.ReadString();
            // Only values of kind 0, which take four bytes, are handled. The assertion stops the
            // walk if another kind turns up, since its length would differ.
            Assert.Equal(0, r.ReadByte());
            r.ReadInt32();
        }
        return (int)r.BaseStream.Position;
    }

    private static byte[] Patched(byte[] b, int at, byte value)
    {
        // The patch goes into a copy, so the caller's bytes stay as they were.
        byte[] copy = [.. b];
        copy[at] = value;
        return copy;
    }

    private static byte[] PatchedFloat(byte[] b, int at, float value)
    {
        byte[] copy = [.. b];
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }

    private static byte[] PatchedInt(byte[] b, int at, int value)
    {
        byte[] copy = [.. b];
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }

    /// <summary>Keeps the bytes readable after the writer closes its stream.</summary>
    private sealed class NonClosing(Stream inner) : Stream
    {
        /// <summary>
        /// Dispose isn't overridden, so closing this wrapper never reaches the inner stream.
        /// Reading goes through the inner stream itself, and the wrapper only passes writes on.
        /// </summary>
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }
}
