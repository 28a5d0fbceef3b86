using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>While a conversation is on screen: stands still and, once each line has typed out and had a moment to be read, asks for the next (Enter).</summary>
internal sealed class Conversations(Sight sight, Hands hands, Steering steering) : IMechanic
{
    private const float ReadingTime = 0.6f;

    public string Doing => "reading a conversation";

    public bool Act(float now)
    {
        if (!sight.ConversationShown)
        {
            return false;
        }
        steering.Stop();
        if (sight.LineTypedOut)
        {
            hands.Tap(Key.Enter, now, ReadingTime);
        }
        return true;
    }
}
