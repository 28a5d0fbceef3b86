using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// At the objective's marker, where a door's open button or a pick-up button shows: presses the
/// context action (E), and waits for the action to play before pressing again.
/// </summary>
internal sealed class DoorsAndPickups(Sight sight, Hands hands, Steering steering) : IMechanic
{
    // Near enough to the marker that the button shown is the objective's; a door's volume reaches about this far.
    private const float AtMarker = 2.5f;
    private const float PressGap = 1.2f;

    private float lastPress = float.NegativeInfinity;

    public string Doing { get; private set; } = "";

    public bool Act(float now)
    {
        if (!sight.ActionShown || sight.Goal.Place is not Vector3 marker || Vectors.Flat(marker - sight.Position).Length() > AtMarker)
        {
            return false;
        }
        steering.Stop();
        if (now - lastPress >= PressGap)
        {
            hands.Tap(Key.E);
            lastPress = now;
            Doing = $"pressing the context action for \"{sight.Goal.Text}\"";
        }
        return true;
    }
}
