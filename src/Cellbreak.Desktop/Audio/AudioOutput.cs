using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cellbreak.Engine;
using Raylib_cs;

namespace Cellbreak.Desktop.Audio;

/// <summary>
/// Plays the engine's sounds through the audio device: one stereo float stream whose buffers are
/// filled on the device's own thread by the engine's <see cref="AudioMixer"/>, so sounds start
/// within a buffer or two of the frame that played them and a slow frame never starves the
/// speakers. Without an audio device it logs one line and the game runs silent.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    /// <summary>Output rate in frames per second.</summary>
    public const int SampleRate = 48000;

    /// <summary>Frames per device buffer: about 21 ms at 48 kHz, small enough to feel immediate.</summary>
    private const int BufferFrames = 1024;

    private static volatile AudioMixer? active;

    private AudioMixer? mixer;
    private AudioStream stream;
    private bool deviceOpen;
    private bool streamLoaded;

    /// <summary>True once the device is open and the stream plays.</summary>
    public bool IsPlaying => mixer is not null;

    /// <summary>Opens the audio device and starts the stream; with no device, logs one line and stays silent.</summary>
    public unsafe void Start()
    {
        if (deviceOpen)
        {
            return;
        }
        try
        {
            QuietAlsa.Install();
            // The device probe's own warning would be a second line about the same thing; the
            // window logs at warning level, which is restored right after.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("Audio: no audio device; the game runs silent.");
                return;
            }
            deviceOpen = true;
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
            streamLoaded = true;
            mixer = new AudioMixer(SampleRate);
            active = mixer;
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Warning($"Audio: the audio device could not be opened ({e.Message}); the game runs silent.");
            mixer = null;
            active = null;
        }
    }

    /// <summary>Hands the frame's playing sounds to the mixer. Call after each <see cref="Runtime.Frame"/>.</summary>
    public void Update(Runtime runtime)
    {
        if (mixer is null)
        {
            return;
        }
        AudioWorld? world = runtime.ExistingModule<AudioWorld>();
        if (world is null)
        {
            mixer.Sync([]);
            return;
        }
        world.Refresh();
        mixer.Sync(world.Playing);
    }

    /// <summary>Stops the stream and closes the device.</summary>
    public void Dispose()
    {
        active = null;
        if (streamLoaded)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streamLoaded = false;
        }
        mixer = null;
        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }

    /// <summary>The device thread asks for <paramref name="frames"/> stereo float frames.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (active is { } m)
            {
                m.Mix(samples);
            }
            else
            {
                samples.Clear();
            }
        }
        catch
        {
            // An exception must never cross into the native audio thread: play silence instead.
            samples.Clear();
        }
    }
}
