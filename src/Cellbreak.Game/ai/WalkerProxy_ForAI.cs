using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>The player's body and movement as NPCs read them (on the player root); the scene gives the values and the game leaves them.</summary>
public sealed class WalkerProxy_ForAI : Behaviour, IPlayerWalkerFacts
{
    /// <summary>The player holds his breath.</summary>
    public bool holdingBreath;
    /// <summary>The player's body; its height sets the point NPCs aim at.</summary>
    public CapsuleCollider? capsule;
    /// <summary>Capsule collider of the lean point.</summary>
    public CapsuleCollider? leanCol;
    /// <summary>Marks where the player leans out.</summary>
    public SceneObject? leanObj;
    /// <summary>Game time of the last landing.</summary>
    public float dropTime;
    /// <summary>Signed lean amount.</summary>
    public float leanAmt;
    /// <summary>The player sprints.</summary>
    public bool sprintActive;
    /// <summary>The player crouches.</summary>
    public bool crouched;
    /// <summary>The player lies prone.</summary>
    public bool prone;
    /// <summary>The camera is behind the player.</summary>
    public bool thirdPerson;

    CapsuleCollider? IPlayerWalkerFacts.Capsule => capsule;
    bool IPlayerWalkerFacts.Crouched => crouched;
    bool IPlayerWalkerFacts.Prone => prone;
}
