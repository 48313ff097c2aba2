using System.Numerics;

/// <summary>
/// The settings file's text as read, before checking: every value nullable, so a field the file
/// leaves out (or sets to null) is told apart from one set to zero.
/// </summary>
internal sealed class SettingsData
{
    public float? PlayerMoveSpeed;
    public float? CameraRotateSensitivity;
    public float? CameraXAngleRange;
    public float? CameraYAngleRange;
    public float? SplineMoveSensitivity;
    public float? SplineXRange;
    public RangeData? SplineYRange;
    public float? HandSpeedIn;
    public float? HandSpeedOut;
    public Vector3? HandPrepareLocalPosition;
    public Vector3? HandThrowLocalPosition;
    public Vector3? LeftHandPrepareLocalPosition;
    public float? FrisbeeSpeed;
    public float? FrisbeeFollowSpeed;
    public float? FrisbeeRotateSpeed;
    public float? CatchDistance;
    public Vector3? TargetPositionOffset;
    public float? EnemyPatrolSpeed;
    public float? EnemyRunAtPlayerSpeed;
    public float? EnemyDiveTriggerDistance;
    public float? EnemyDiveMoveSpeed;
    public int? EnemyLayer;

    /// <summary>A min/max pair as read.</summary>
    internal sealed class RangeData
    {
        public float? Min;
        public float? Max;
    }
}
