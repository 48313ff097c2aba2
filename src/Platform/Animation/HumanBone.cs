namespace Platform.Animation;

/// <summary>
/// The bones of a humanoid skeleton that the IK pass and humanoid content look for. A skeleton
/// maps each one to the bone that carries the same name ("Hips", "LeftUpperArm", ...).
/// </summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftShoulder,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightShoulder,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
}
