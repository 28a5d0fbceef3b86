using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game;

public sealed partial class AI
{
    /// <summary>A use command and the one before it closer than this are one command.</summary>
    private const float CommandGap = 0.5f;

    /// <summary>Orders the NPC to <paramref name="position"/> (running when <paramref name="runToPos"/> is set); ends a running turn.</summary>
    public void GoToPosition(Vector3 position, bool runToPos)
    {
        cancelRotate = true;
        orderedMove = runToPos;
        startPosition = position;
    }

    /// <summary>Moves the NPC to faction <paramref name="factionChange"/> and forgets its target.</summary>
    public void ChangeFaction(int factionChange)
    {
        factionNum = factionChange;
        target = null;
    }

    /// <summary>
    /// The use command given to a companion: it turns to the player and either stays where it
    /// is (when it was following) or follows, with a spoken reply; many quick commands in a row
    /// get a joke.
    /// </summary>
    public void CommandNPC()
    {
        float now = GameTime.Now;
        if (factionNum == 1 && followOnUse && now - commandedTime > CommandGap)
        {
            cancelRotate = false;
            orderedMove = false;
            commandedTime = now;
            if (attackFinished && !turning && playerTransform is { } player)
            {
                StartRoutine(RotateTowards(player.Position, 10, 2, false));
            }
            if (followPlayer)
            {
                if ((stayFx1 is not null || stayFx2 is not null) && !JokePlaying(now))
                {
                    PlayVoice(GameRandom.Value > 0.5f ? stayFx1 : stayFx2);
                }
                startPosition = myTransform.Position;
                followPlayer = false;
            }
            else
            {
                if ((followFx1 is not null || followFx2 is not null) && !JokePlaying(now))
                {
                    PlayVoice(GameRandom.Value > 0.5f ? followFx1 : followFx2);
                }
                followPlayer = true;
            }
        }

        if (jokeFx is not null && factionNum == 1 && followOnUse)
        {
            if (jokeCount == 0)
            {
                talkedTime = now;
            }
            if (now < talkedTime + CommandGap)
            {
                talkedTime = now;
                jokeCount += 1;
                if (jokeCount > jokeActivate)
                {
                    AudioClip joke = jokeFx2 is null || GameRandom.Value > 0.5f ? jokeFx : jokeFx2;
                    PlayVoice(joke);
                    jokePlaying = now;
                    jokeCount = 0;
                }
            }
            else
            {
                jokeCount = 0;
            }
        }
    }

    private bool JokePlaying(float now) => jokeFx is not null && jokePlaying + jokeFx.Length >= now;

    /// <summary>Plays a reply or joke once on the voice source, pitch 0.94..1, at the source's volume.</summary>
    private void PlayVoice(AudioClip? clip)
    {
        if (clip is null || vocalFx.IsEmpty())
        {
            return;
        }
        vocalFx.Pitch = GameRandom.Range(0.94f, 1f);
        vocalFx.SpatialBlend = 1;
        vocalFx.PlayOneShot(clip);
    }
}
