using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// Builds the visible first-person rig: a root at eye height for the camera, and in front of it
/// the player's own stylised hands in the team's sleeves. The right hand holds the frisbee by its
/// rim in a backhand grip — thumb on top, fingers curled under, the disc reaching in toward the
/// middle of the view — at the bottom right; the open left hand sits at the bottom left. Both
/// pivots stand a little outside a portrait 60° view, like wrists below the screen's edge, and
/// the hands reach in from them. The throwing swing turns the hand pivot about its y toward
/// <see cref="ThrowYaw"/>, sweeping the hand in across the view from the right: the disc, held by
/// its rim on the hand's inner side as in a backhand, goes first and is flung toward the middle.
/// </summary>
public static class PlayerRigModel
{
    /// <summary>Height of the camera above the rig's parent.</summary>
    public const float EyeHeight = 2f;

    /// <summary>Radius the grip is shaped for; it matches <see cref="FrisbeeModel.Radius"/>.</summary>
    public const float GripRadius = FrisbeeModel.Radius;

    /// <summary>Yaw of the hand pivot at the end of the throwing swing, degrees.</summary>
    public const float ThrowYaw = -130f;

    /// <summary>Rest place of the right hand's pivot, local to the camera.</summary>
    public static readonly Vector3 HandRestPosition = new(0.3f, -0.32f, 0.5f);

    /// <summary>The pivot's place while aiming (the swing back), local to the camera.</summary>
    public static readonly Vector3 HandAimPosition = new(0.32f, -0.3f, 0.42f);

    /// <summary>The pivot's place at the end of the throwing swing, local to the camera.</summary>
    public static readonly Vector3 HandThrowPosition = new(0.12f, -0.22f, 0.62f);

    /// <summary>Rest place of the left hand, local to the camera.</summary>
    public static readonly Vector3 LeftHandRestPosition = new(-0.3f, -0.35f, 0.5f);

    /// <summary>The left hand's place while aiming: pulled a little out and down, local to the camera.</summary>
    public static readonly Vector3 LeftHandAimPosition = new(-0.34f, -0.38f, 0.45f);

    // The right hand's frame in the pivot (see HandModel): wrist place and Euler angles. The roll
    // stands the palm up against the rim with the thumb on top, tipped 20° so the disc leans toward
    // the camera; the pitch lifts the fingers and the disc's far edge.
    private static readonly Vector3 RightWrist = new(-0.13f, 0.085f, 0.215f);
    private static readonly Vector3 RightHandAngles = new(-14f, -6f, -70f);

    // The disc in the grip, in the hand's frame: its rim tucked between thumb and palm, its axis
    // along the hand's -x (the thumb's side), so it lies flat on the fingers.
    private static readonly Vector3 DiscInHand = new(-0.05f, -0.026f - GripRadius, 0.05f);
    private static readonly Vector3 DiscInHandAngles = new(0f, 0f, 90f);

    // Where each forearm heads from its wrist, in its pivot: back, out and down, off the screen.
    private static readonly Vector3 RightElbow = new(0.07f, -0.1f, -0.16f);

    // The left hand, written in right-hand terms and mirrored: palm down and in, fingers reaching toward the middle.
    private static readonly Vector3 LeftWrist = new(-0.135f, 0.07f, 0.2f);
    private static readonly Vector3 LeftHandAngles = new(-16f, -16f, -52f);
    private static readonly Vector3 LeftElbow = new(0.05f, -0.1f, -0.16f);

    /// <summary>Default sleeve colour: the team-mates' jersey.</summary>
    public static PlayerRigParts Build(Transform parent) => Build(parent, CharacterLook.TeamMate);

    /// <summary>
    /// Builds the rig as child "Player Rig" of <paramref name="parent"/> (a template when the parent
    /// is one) at <see cref="EyeHeight"/> above the parent's origin, facing the parent's +z, with both
    /// hands at rest. The sleeves take <paramref name="look"/>'s jersey colour, the hands its skin.
    /// </summary>
    public static PlayerRigParts Build(Transform parent, CharacterLook look) => Build(parent, look, null);

    /// <summary>As <see cref="Build(Transform, CharacterLook)"/>, the hands' meshes taken from (and added to) <paramref name="meshes"/> when given.</summary>
    public static PlayerRigParts Build(Transform parent, CharacterLook look, ModelMeshes? meshes)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(look);
        var rig = SceneObject.CreateChild(parent, "Player Rig").Transform;
        rig.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var skin = Material.Create(look.Skin);
        skin.Name = "Player Skin";
        var sleeve = Material.Create(look.Jersey);
        sleeve.Name = "Player Sleeve";
        var hands = new HandModel(skin, sleeve, meshes);

        var pivot = SceneObject.CreateChild(rig, "Right Hand Pivot").Transform;
        pivot.LocalPosition = HandRestPosition;
        var grip = HandPose.Grip;
        grip.Forearm = ForearmAngles(RightWrist, RightHandAngles, RightElbow);
        hands.Build(pivot, "Right Hand", left: false, RightWrist, RightHandAngles, grip);

        var holder = SceneObject.CreateChild(pivot, "Frisbee Holder").Transform;
        var handRotation = Rotations.FromEuler(RightHandAngles);
        holder.SetLocalPositionAndRotation(
            RightWrist + Vector3.Transform(DiscInHand, handRotation),
            handRotation * Rotations.FromEuler(DiscInHandAngles));

        var left = SceneObject.CreateChild(rig, "Left Hand").Transform;
        left.LocalPosition = LeftHandRestPosition;
        var open = HandPose.Open;
        open.Forearm = ForearmAngles(LeftWrist, LeftHandAngles, LeftElbow);
        hands.Build(left, "Left Hand Model", left: true, LeftWrist, LeftHandAngles, open);

        return new PlayerRigParts(rig, pivot, holder, left, skin, sleeve);
    }

    /// <summary>Euler angles, in the hand's frame, that send the forearm from the wrist toward <paramref name="elbow"/> (all in right-hand terms).</summary>
    private static Vector3 ForearmAngles(Vector3 wrist, Vector3 handAngles, Vector3 elbow)
    {
        var toElbow = Vector3.Transform(elbow - wrist, Quaternion.Inverse(Rotations.FromEuler(handAngles)));

        // The forearm model runs along its -z.
        return Rotations.ToEuler(Rotations.LookRotation(-toElbow, Vector3.UnitY));
    }
}
