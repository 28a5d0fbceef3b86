using Cellbreak.Engine;

namespace Cellbreak.Desktop.Window;

/// <summary>Where the frame loop hands over to the input reader.</summary>
internal static class PlatformInput
{
    public static void Feed(Runtime runtime, int width, int height)
    {
    }
}

/// <summary>Where the frame loop hands over to the UI painter, after the 3D pass.</summary>
internal static class PlatformUi
{
    public static void Draw(Runtime runtime, int width, int height)
    {
    }
}

/// <summary>Where the frame loop hands over to audio output.</summary>
internal sealed class PlatformAudio : IDisposable
{
    public void Start()
    {
    }

    public void Update(Runtime runtime)
    {
    }

    public void Dispose()
    {
    }
}
