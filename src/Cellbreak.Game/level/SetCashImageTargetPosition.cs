using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// Flies the cash picture from where it appeared towards the HUD's coin counter while it shrinks;
/// it hides itself once small, about 1.56 seconds of game time after it appeared (0.9 × √3).
/// </summary>
public sealed class SetCashImageTargetPosition : Behaviour
{
    /// <summary>Where the picture flies to (the HUD coin counter); while unset the picture stays put and never hides.</summary>
    public SceneObject? targetHudObject;

    /// <inheritdoc/>
    protected override void OnEnable() => Transform.LocalScale = Vector3.One;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (targetHudObject.IsEmpty())
        {
            return;
        }
        UiRect? own = GetComponent<UiRect>();
        UiRect? target = targetHudObject.GetComponent<UiRect>();
        if (own is not null && target is not null)
        {
            Vector2 from = own.ScreenPosition;
            Vector2 to = target.ScreenPosition;
            Vector3 next = Vectors.Slerp(new Vector3(from, 0), new Vector3(to, 0), 3.5f * GameTime.Delta);
            own.ScreenPosition = new Vector2(next.X, next.Y);
        }
        Transform.LocalScale = Vectors.MoveTowards(Transform.LocalScale, Vector3.Zero, GameTime.Delta);
        if (Transform.LocalScale.X < 0.1f)
        {
            SceneObject.SetActive(false);
        }
    }
}
