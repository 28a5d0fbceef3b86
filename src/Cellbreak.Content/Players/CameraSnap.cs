using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Content.Players;

/// <summary>On the camera rig: once the level has put the player at its start pose, the camera starts right behind him instead of swinging in from the origin.</summary>
public sealed class CameraSnap : Behaviour
{
    /// <inheritdoc/>
    protected override void OnStart() => GetComponent<CameraRig>()?.SnapBehindTarget();
}
