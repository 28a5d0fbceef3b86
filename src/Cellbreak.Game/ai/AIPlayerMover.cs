using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// Sends NPCs to cover positions, one scene-wide instance: the cover check names the position
/// in <see cref="movePosition"/> and asks the mover to send the NPC, which then runs there with
/// an acknowledgement line.
/// </summary>
public sealed class AIPlayerMover : Behaviour
{
    private static AIPlayerMover? instance;

    /// <summary>Not read.</summary>
    public AI? npcToMove;
    /// <summary>The cover position the next NPC is sent to.</summary>
    public Transform? movePosition;
    /// <summary>Not read.</summary>
    public bool runToGoal;
    /// <summary>Not read.</summary>
    public bool moved;
    /// <summary>Cleared when an NPC arrives at a node; not read.</summary>
    public bool rotated;
    /// <summary>Acknowledgement lines played when an NPC is sent.</summary>
    public AudioClip[] followSnds = [];
    /// <summary>Their volume.</summary>
    public float followVol = 0.7f;

    /// <summary>The single mover, looked up in the scene while none is stored.</summary>
    public static AIPlayerMover? Instance
    {
        get
        {
            if (instance.IsEmpty())
            {
                instance = Scene.FindFirst<AIPlayerMover>();
            }
            return instance;
        }
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (instance.Exists() && !ReferenceEquals(instance, this))
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
    }

    /// <summary>Sends <paramref name="aiComponent"/> running to <see cref="movePosition"/>, unless it is already on its way.</summary>
    public void TakeNextPosition(AI? aiComponent)
    {
        if (aiComponent.IsEmpty() || !aiComponent.Enabled || aiComponent.moved || aiComponent.followed)
        {
            return;
        }
        if (aiComponent.drawDebugGizmos)
        {
            Log.Error("Take Next Position Worked");
        }
        if (movePosition is not null)
        {
            aiComponent.GoToPosition(movePosition.Position, aiComponent.runToGoal);
        }
        if (followSnds.Length > 0 && aiComponent.vocalFx.Exists())
        {
            AudioSource voice = aiComponent.vocalFx;
            voice.Volume = followVol;
            voice.Pitch = GameRandom.Range(0.94f, 1f);
            voice.SpatialBlend = 1;
            voice.PlayOneShot(followSnds[GameRandom.Range(0, followSnds.Length)]);
        }
        aiComponent.orderedMove = true;
        aiComponent.followed = true;
        aiComponent.moved = true;
    }
}
