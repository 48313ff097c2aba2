using System.Numerics;
using Platform.Analytics;
using Platform.Core;
using Platform.Haptics;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;
using Vozazuzirev.Core;

namespace Game.Tests.Props;

/// <summary>
/// The managers the props talk to (score, coins, haptics, effects with a standard pop-up, pop-ups
/// over a camera at the origin, level flow) and builders for trigger contacts: a static trigger and
/// a kinematic partner on a chosen layer that overlap after one physics step.
/// </summary>
internal sealed class PropsScene
{
    /// <summary>One frame of this length holds exactly one physics step.</summary>
    public const float Step = 0.02f;

    public const int PickupLayer = 9;
    public const int OtherLayer = 10;

    public PropsScene()
    {
        Analytics.Sink = new MemoryAnalyticsSink();
        var eye = new SceneObject("Camera");
        var camera = eye.AddComponent<Camera>();
        camera.PixelWidth = 1080;
        camera.PixelHeight = 1920;
        new SceneObject("Cameras").AddComponent<Vozazuzirev.Core.CameraManager>().ActiveCamera = camera;
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        PopUpPanel = EngineObject.Instantiate(FeedbackTemplates.PopUpPanel(), canvas.Transform);
        new SceneObject("Pop-ups").AddComponent<PopUpManager>();
        new SceneObject("Effects").AddComponent<EffectsManager>().standardTextPopUpTemplate = FeedbackTemplates.StandardTextPopUp();
        Scores = new SceneObject("Scores").AddComponent<ScoreManager>();
        Coins = new SceneObject("Coins").AddComponent<CoinsManager>();
        new SceneObject("Haptics").AddComponent<HapticManager>();
        Levels = new SceneObject("Levels").AddComponent<LevelManager>();
    }

    public PopUpPanel PopUpPanel { get; }

    public ScoreManager Scores { get; }

    public CoinsManager Coins { get; }

    public LevelManager Levels { get; }

    public static LayerMask Pickup => new(1 << PickupLayer);

    /// <summary>The texts of the floating texts shown in the pop-up panel so far.</summary>
    public List<string> PopUpTexts()
    {
        var texts = new List<string>();
        foreach (var popUp in PopUpPanel.GetComponentsInChildren<TextPopUp>())
        {
            texts.Add(popUp.TextField!.Text);
        }

        return texts;
    }

    /// <summary>A static trigger sphere of radius 0.5 at <paramref name="position"/>.</summary>
    public static SceneObject Trigger(string name, Vector3 position)
    {
        var trigger = new SceneObject(name);
        trigger.Transform.Position = position;
        var collider = trigger.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;
        collider.IsTrigger = true;
        return trigger;
    }

    /// <summary>A kinematic sphere of radius 0.25 on <paramref name="layer"/> at <paramref name="position"/>.</summary>
    public static SceneObject Partner(Vector3 position, int layer = PickupLayer)
    {
        var partner = new SceneObject("Partner") { Layer = layer };
        partner.Transform.Position = position;
        partner.AddComponent<Rigidbody>().IsKinematic = true;
        partner.AddComponent<SphereCollider>().Radius = 0.25f;
        return partner;
    }

    /// <summary>The haptic kinds sent to the library so far.</summary>
    public static List<HapticKind> Haptic()
    {
        var sink = (DesktopHapticSink)Haptics.Sink;
        var kinds = new List<HapticKind>();
        for (var i = 0; i < sink.Count; i++)
        {
            kinds.Add(sink[i].Kind);
        }

        return kinds;
    }
}
