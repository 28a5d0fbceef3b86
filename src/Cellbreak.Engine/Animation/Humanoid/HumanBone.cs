namespace Cellbreak.Engine;

/// <summary>The bones of a humanoid rig that game code can ask an animation controller for.</summary>
public enum HumanBone
{
    /// <summary>The pelvis; parent of the legs and the spine.</summary>
    Hips,
    /// <summary>The lower back.</summary>
    Spine,
    /// <summary>The upper torso; parent of the arms and the neck.</summary>
    Chest,
    /// <summary>The neck.</summary>
    Neck,
    /// <summary>The head.</summary>
    Head,
    /// <summary>Left upper arm, from the shoulder.</summary>
    LeftUpperArm,
    /// <summary>Left forearm, from the elbow.</summary>
    LeftLowerArm,
    /// <summary>Left hand, from the wrist.</summary>
    LeftHand,
    /// <summary>Right upper arm, from the shoulder.</summary>
    RightUpperArm,
    /// <summary>Right forearm, from the elbow.</summary>
    RightLowerArm,
    /// <summary>Right hand, from the wrist: where keys and guns are held.</summary>
    RightHand,
    /// <summary>Left thigh, from the hip joint.</summary>
    LeftUpperLeg,
    /// <summary>Left shin, from the knee.</summary>
    LeftLowerLeg,
    /// <summary>Left foot, from the ankle.</summary>
    LeftFoot,
    /// <summary>Right thigh, from the hip joint.</summary>
    RightUpperLeg,
    /// <summary>Right shin, from the knee.</summary>
    RightLowerLeg,
    /// <summary>Right foot, from the ankle.</summary>
    RightFoot,
}

/// <summary>
/// Names and groups of the humanoid bones. A humanoid rig's bone objects carry exactly these
/// names, which is how clips and bone lookup find them.
/// </summary>
public static class HumanBones
{
    private static readonly string[] names = Enum.GetNames<HumanBone>();

    /// <summary>Number of humanoid bones.</summary>
    public static int Count => names.Length;

    /// <summary>Every humanoid bone, hips first.</summary>
    public static IReadOnlyList<HumanBone> All { get; } = Enum.GetValues<HumanBone>();

    /// <summary>The object name of a bone.</summary>
    public static string Name(HumanBone bone) => names[(int)bone];

    /// <summary>The bone whose object is named <paramref name="name"/>, if any.</summary>
    public static bool TryParse(string name, out HumanBone bone) => Enum.TryParse(name, ignoreCase: false, out bone) && Enum.IsDefined(bone);

    /// <summary>The bones from the lower back up, with both arms: the mask of an aiming and firing layer, so the legs keep walking.</summary>
    public static IReadOnlyList<string> UpperBody { get; } =
    [
        Name(HumanBone.Spine), Name(HumanBone.Chest), Name(HumanBone.Neck), Name(HumanBone.Head),
        Name(HumanBone.LeftUpperArm), Name(HumanBone.LeftLowerArm), Name(HumanBone.LeftHand),
        Name(HumanBone.RightUpperArm), Name(HumanBone.RightLowerArm), Name(HumanBone.RightHand),
    ];

    /// <summary>Both arms and hands only.</summary>
    public static IReadOnlyList<string> Arms { get; } =
    [
        Name(HumanBone.LeftUpperArm), Name(HumanBone.LeftLowerArm), Name(HumanBone.LeftHand),
        Name(HumanBone.RightUpperArm), Name(HumanBone.RightLowerArm), Name(HumanBone.RightHand),
    ];
}
