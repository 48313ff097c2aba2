namespace Platform.Animation;

/// <summary>The end of a limb an IK goal pulls on.</summary>
public enum IKGoal
{
    LeftHand,
    RightHand,
}
