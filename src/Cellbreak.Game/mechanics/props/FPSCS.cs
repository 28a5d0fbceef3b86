using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Caps the frame rate at 60 frames per second.</summary>
public sealed class FPSCS : Behaviour
{
    /// <inheritdoc/>
    protected override void OnCreate() => App.TargetFrameRate = 60;
}
