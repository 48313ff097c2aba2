using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Vozazuzirev.Core;

namespace Framework.Tests.Feedback;

/// <summary>
/// A small scene for the pop-up tests: a camera at the origin looking along +z whose view matches
/// the headless screen (1080 × 1920), the framework camera manager holding it, a screen-space canvas
/// with the pop-up panel, and the pop-up manager with a standard default template.
/// </summary>
internal sealed class FeedbackScene
{
    public const int Width = 1080;
    public const int Height = 1920;

    public FeedbackScene()
    {
        var eye = new SceneObject("Camera");
        Camera = eye.AddComponent<Camera>();
        Camera.PixelWidth = Width;
        Camera.PixelHeight = Height;
        new SceneObject("Cameras").AddComponent<CameraManager>().ActiveCamera = Camera;

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        Canvas = canvasObject.AddComponent<Canvas>();
        Panel = EngineObject.Instantiate(FeedbackTemplates.PopUpPanel(), Canvas.Transform);

        Standard = FeedbackTemplates.StandardTextPopUp();
        Big = FeedbackTemplates.BigTextPopUp();
        World = FeedbackTemplates.WorldSpaceTextPopUp();
        var popUps = new SceneObject("Pop-ups").AddComponent<PopUpManager>();
        popUps.TextPopUpController.defaultTextPopUpTemplate = Standard;
        Controller = popUps.TextPopUpController;
    }

    public Camera Camera { get; }

    public Canvas Canvas { get; }

    public PopUpPanel Panel { get; }

    public RectTransform Content => Panel.ContentRect!;

    public TextPopUp Standard { get; }

    public TextPopUp Big { get; }

    public TextPopUp World { get; }

    public TextPopUpController Controller { get; }

    /// <summary>Where <paramref name="world"/> shows on the screen, in pixels.</summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
