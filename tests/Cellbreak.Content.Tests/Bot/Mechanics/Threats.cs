using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// Turns to face a threat the HUD points at: the hurt mark's side after a blow, or a guard's red
/// meter held at the screen's edge, for a glance long enough to bring him on screen, where the
/// fight takes him on. A threat that does not show in that glance is let be for a while, so one
/// guard watching from behind bars does not hold the player's eyes for good.
/// </summary>
internal sealed class Threats(Sight sight, Hands hands) : IMechanic
{
    private const float Glance = 1.2f;
    private const float Rest = 3;
    // A fighting guard seen this recently is on screen already.
    private const float OnScreen = 0.25f;

    private float glanceFrom = float.NegativeInfinity;
    private float restUntil = float.NegativeInfinity;

    public string Doing { get; private set; } = "";

    public bool Act(float now)
    {
        float? toward = sight.HurtFrom ?? sight.Alarms.Select(a => (float?)a).FirstOrDefault();
        if (toward is not float yaw || sight.Guards.Any(g => !g.Down && g.Fighting && now - g.SeenAt < OnScreen))
        {
            glanceFrom = float.NegativeInfinity;
            return false;
        }
        if (now < restUntil)
        {
            return false;
        }
        if (glanceFrom == float.NegativeInfinity)
        {
            glanceFrom = now;
        }
        else if (now - glanceFrom > Glance)
        {
            restUntil = now + Rest;
            glanceFrom = float.NegativeInfinity;
            return false;
        }
        Doing = sight.HurtFrom is null ? "turning toward a guard who has noticed the player" : "turning toward where the blow came from";
        hands.Move(Vector2.Zero);
        hands.Turn(Math.Clamp(GameMath.DeltaAngle(sight.ViewYaw, yaw) * 0.3f, -Hands.MostTurnPerFrame, Hands.MostTurnPerFrame));
        return true;
    }
}
