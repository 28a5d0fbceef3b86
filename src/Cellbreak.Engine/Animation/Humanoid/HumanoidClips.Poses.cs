namespace Cellbreak.Engine;

public static partial class HumanoidClips
{
    /// <summary>
    /// Key poses that several clips start from or return to, in their own class so that they
    /// exist before any clip is built from them.
    /// </summary>
    private static class Poses
    {
        public static readonly KeyPose Standing = new KeyPose()
            .Arms(2, 0, 7).Forearms(-8).Shins(3).Feet(-3);

        public static readonly KeyPose Crouched = new KeyPose()
            .Bend(60, 110).Hips(-0.36f, 0.02f)
            .Set(HumanBone.Spine, 18).Set(HumanBone.Chest, 10).Set(HumanBone.Neck, -10).Set(HumanBone.Head, -14)
            .Arms(-25, 0, 10).Forearms(-55);

        /// <summary>Fists up before the face, knees soft, left foot forward.</summary>
        public static readonly KeyPose Guard = new KeyPose()
            .Set(HumanBone.Hips, 0, 12).Set(HumanBone.Spine, 6, -8).Set(HumanBone.Chest, 2, -6).Set(HumanBone.Head, 4, 8)
            .Arms(-35, -10, 22).Forearms(-118, -12).Hands(0, 0, -10)
            .Set(HumanBone.LeftUpperLeg, -18, 0, -4).Set(HumanBone.LeftLowerLeg, 18).Set(HumanBone.LeftFoot, 0, 10)
            .Set(HumanBone.RightUpperLeg, 12, 0, 6).Set(HumanBone.RightLowerLeg, 20).Set(HumanBone.RightFoot, -28, 10)
            .Hips(-0.05f);

        /// <summary>Two hands on a pistol held out at eye level.</summary>
        public static readonly KeyPose PistolAim = new KeyPose()
            .Set(HumanBone.Spine, 4).Set(HumanBone.Chest, 2).Set(HumanBone.Head, 4)
            .Set(HumanBone.RightUpperArm, -95, -17).Set(HumanBone.RightLowerArm, -3, -35).Set(HumanBone.RightHand, 0, 0, 0)
            .Set(HumanBone.LeftUpperArm, -78, 27, -1).Set(HumanBone.LeftLowerArm, -33, -10).Set(HumanBone.LeftHand, 0, 0, 30);

        /// <summary>A rifle shouldered: left shoulder forward, right elbow out, cheek to the stock.</summary>
        public static readonly KeyPose RifleAim = new KeyPose()
            .Set(HumanBone.Spine, 5, 12).Set(HumanBone.Chest, 3, 10).Set(HumanBone.Neck, 0, -10).Set(HumanBone.Head, 6, -12, 8)
            .Set(HumanBone.RightUpperArm, -15, -65, 47).Set(HumanBone.RightLowerArm, -117, 2).Set(HumanBone.RightHand, 0, 0, 20)
            .Set(HumanBone.LeftUpperArm, -79, 10, -6).Set(HumanBone.LeftLowerArm, -16, 17).Set(HumanBone.LeftHand, 0, 0, 60);

        /// <summary>A pistol held low at the right side, muzzle down.</summary>
        public static readonly KeyPose PistolLow = new KeyPose()
            .Set(HumanBone.RightUpperArm, -12, 0, 6).Set(HumanBone.RightLowerArm, -28).Set(HumanBone.RightHand, 20)
            .Set(HumanBone.LeftUpperArm, 2, 0, -7).Set(HumanBone.LeftLowerArm, -8);

        /// <summary>A rifle across the body, muzzle low and to the left.</summary>
        public static readonly KeyPose RifleLow = new KeyPose()
            .Set(HumanBone.Spine, 2).Set(HumanBone.Chest, 0, 6)
            .Set(HumanBone.RightUpperArm, -5, -47, 13).Set(HumanBone.RightLowerArm, -44, -3).Set(HumanBone.RightHand, 0, 0, 20)
            .Set(HumanBone.LeftUpperArm, -35, 20, -11).Set(HumanBone.LeftLowerArm, -36, -1).Set(HumanBone.LeftHand, 0, 0, 50);
    }
}
