using Platform.Core;
using Platform.Rendering;

/// <summary>
/// The transforms of the first-person rig that gameplay drives, from <see cref="PlayerRigModel.Build(Transform)"/>,
/// and the two shared materials a skin colours.
/// </summary>
public sealed class PlayerRigParts
{
    internal PlayerRigParts(Transform camera, Transform handPivot, Transform frisbeeHolder, Transform leftHand, Material skin, Material sleeve)
    {
        CameraTransform = camera;
        HandPivot = handPivot;
        FrisbeeHolder = frisbeeHolder;
        LeftHand = leftHand;
        SkinMaterial = skin;
        SleeveMaterial = sleeve;
    }

    /// <summary>The rig's root at eye height: the camera rides on it, it is aimed and moved, the hands are its children.</summary>
    public Transform CameraTransform { get; }

    /// <summary>Pivot of the throwing (right) hand, a child of <see cref="CameraTransform"/>; turning it about its y swings the hand.</summary>
    public Transform HandPivot { get; }

    /// <summary>Where the frisbee rests while held: a child of <see cref="HandPivot"/>, the disc in the hand's grip when placed here with no offset.</summary>
    public Transform FrisbeeHolder { get; }

    /// <summary>The other hand, a child of <see cref="CameraTransform"/>.</summary>
    public Transform LeftHand { get; }

    /// <summary>Shared by every bare part of both hands.</summary>
    public Material SkinMaterial { get; }

    /// <summary>Shared by both sleeves and cuffs: the team's colour.</summary>
    public Material SleeveMaterial { get; }
}
