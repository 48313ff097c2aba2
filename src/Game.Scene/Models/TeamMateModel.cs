using Platform.Characters;
using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>
/// The team-mate template: the humanoid in the team's kit standing on the ground, with the
/// animation controller (idle/running blend, catch clip) and the movement controller it reads its
/// speed from, the life between clips (a head that follows the frisbee, the ready stance, hands
/// that reach for the catch), a soft contact shadow, and a jersey in the active skin's team colour.
/// </summary>
public static class TeamMateModel
{
    /// <summary>Radius of the shadow under a standing team-mate.</summary>
    public const float ShadowRadius = 0.45f;

    /// <summary>Builds a team-mate named <paramref name="name"/> under <paramref name="parent"/> and returns its root.</summary>
    public static Transform Build(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = SceneObject.CreateChild(parent, name);
        var rig = HumanoidRig.Build(root.Transform, CharacterLook.TeamMate);

        // The catch clip asks for a light haptic as the hands close; its events land on the model.
        rig.SceneObject.AddComponent<AnimationHapticEvents>();

        // The head follows the frisbee; thrown to, the team-mate gets ready and reaches for it.
        rig.SceneObject.AddComponent<CharacterLife>();

        // Team-mates never walk, but the animation blend follows the movement controller's speed.
        root.AddComponent<CharacterMovement>().MaxWalkSpeed = 0f;
        root.AddComponent<CharacterAnimationController>().IdleRunningTransition = CharacterClips.Shared.IdleRunning;
        root.AddComponent<ContactShadow>().Radius = ShadowRadius;

        // The kit takes the team colour of the active skin.
        var kit = root.AddComponent<SkinSetter>().SkinSetterModuleMaterial;
        kit.SetTarget(rig.JerseyMaterial);
        kit.ChangeType = SkinSetterModule<Material>.SkinChangeType.Lerp;
        kit.BaseColorType = GameSkins.TeamMate;
        return root.Transform;
    }
}
