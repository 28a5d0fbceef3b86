using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>At a workout station, whose bar says "Hold 1 / RT or the Pump button": holds 1 until the bar is full and the station goes.</summary>
internal sealed class Workouts(Sight sight, Hands hands) : IMechanic
{
    public string Doing => "pumping at the workout station";

    public bool Act(float now)
    {
        bool pumping = sight.PumpShown;
        hands.Hold(Key.Digit1, pumping);
        return pumping;
    }
}
