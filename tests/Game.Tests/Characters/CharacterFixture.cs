using System.Numerics;
using Platform.Characters;
using Platform.Core;
using Platform.Haptics;
using Platform.Physics;

namespace Game.Tests.Characters;

/// <summary>Small scenes for the character components: a rig on a walking root, the feedback managers, a floor, the haptics sent.</summary>
internal static class CharacterFixture
{
    public static Engine Engine() => new(new EngineOptions { RethrowExceptions = true });

    /// <summary>A root with a movement controller (built while inactive, as a template would be) carrying a humanoid rig, switched on.</summary>
    public static (SceneObject Root, HumanoidRig Rig, CharacterMovement Movement) Walker(float maxWalkSpeed = 2f)
    {
        var root = new SceneObject("Character");
        root.SetActive(false);
        var movement = root.AddComponent<CharacterMovement>();
        movement.MaxWalkSpeed = maxWalkSpeed;
        movement.Acceleration = 1000f;
        var rig = HumanoidRig.Build(root.Transform, CharacterLook.TeamMate);
        return (root, rig, movement);
    }

    /// <summary>Registers a settings asset holding the shared catch and dive clips.</summary>
    public static void RegisterSettings()
    {
        var settings = Asset.Create<global::Settings>();
        settings.CatchClip = CharacterClips.Shared.Catch;
        settings.DiveLeftClip = CharacterClips.Shared.DiveLeft;
        settings.DiveRightClip = CharacterClips.Shared.DiveRight;
        Assets.Register(global::Settings.AssetName, settings);
    }

    public static HapticManager Haptics() => new SceneObject("Haptics").AddComponent<HapticManager>();

    /// <summary>A static floor box whose top is at y = 0.</summary>
    public static void Floor(int layer = 0)
    {
        var floor = new SceneObject("Floor") { Layer = layer };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }

    /// <summary>The kinds the haptic library received, oldest first.</summary>
    public static List<HapticKind> SentKinds()
    {
        var sink = (DesktopHapticSink)Platform.Haptics.Haptics.Sink;
        var kinds = new List<HapticKind>();
        for (var i = 0; i < sink.Count; i++)
        {
            kinds.Add(sink[i].Kind);
        }

        return kinds;
    }

    public static void Steps(this Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(1f / 60f);
        }
    }
}
