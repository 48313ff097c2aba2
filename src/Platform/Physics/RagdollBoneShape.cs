namespace Platform.Physics;

/// <summary>The collider a <see cref="RagdollBone"/> gets.</summary>
public enum RagdollBoneShape
{
    /// <summary>A capsule along the longest axis of the bone's size, as thick as the larger of the other two.</summary>
    Capsule,

    /// <summary>A box of the bone's size.</summary>
    Box,
}
