namespace Cellbreak.Engine;

/// <summary>
/// Names of the events the stock humanoid clips fire. Components on the model's root with a
/// method of the same name (no parameters) are called, and listeners bound on the controller.
/// </summary>
public static class HumanoidEvents
{
    /// <summary>A foot meets the ground (walk, run and crouch cycles).</summary>
    public const string FootStep = "FootStep";

    /// <summary>A punch or kick reaches its target: the moment to test for a hit.</summary>
    public const string MeleeHit = "MeleeHit";

    /// <summary>The right punch lands (the fighting and training characters' punch sound).</summary>
    public const string RightPunchSound = "PlayRightPunchSound";

    /// <summary>The left punch lands.</summary>
    public const string LeftPunchSound = "PlayLeftPunchSound";

    /// <summary>The kick lands.</summary>
    public const string KickSound = "PlayKickSound";

    /// <summary>A canned action (takedown, pick-up, door) begins.</summary>
    public const string ActionStart = "ActionStart";

    /// <summary>The decisive moment of a canned action: the hand closes on the key, the door gives, the choke takes hold.</summary>
    public const string ActionMiddle = "ActionMiddle";

    /// <summary>A canned action is over and the character can move again.</summary>
    public const string ActionEnd = "ActionEnd";
}
