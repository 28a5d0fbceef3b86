using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// Wherever a door's open button or a pick-up button shows: presses the context action (E), and
/// waits for the action to play before pressing again. A door in the way is opened and what lies
/// on the way is taken, the objective's door and key among them. A button that a few presses do
/// not answer (a door that wants a key not yet found) is left until it shows again.
/// </summary>
internal sealed class DoorsAndPickups(Sight sight, Hands hands, Steering steering) : IMechanic
{
    private const float PressGap = 1.2f;
    private const int MostPresses = 3;

    private int presses;

    public string Doing { get; private set; } = "";

    public bool Act(float now)
    {
        if (!sight.ActionShown)
        {
            presses = 0;
            return false;
        }
        if (presses >= MostPresses && !hands.Pressed(Key.E, now, PressGap))
        {
            return false;
        }
        steering.Stop();
        if (hands.Tap(Key.E, now, PressGap))
        {
            presses++;
        }
        Doing = $"pressing the context action on the way to \"{sight.Goal.Text}\"";
        return true;
    }
}
