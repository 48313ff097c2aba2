using System.Numerics;
using Platform.Core;
using Platform.UI;
using Vozazuzirev.Core;

/// <summary>
/// Makes floating texts from <see cref="TextPopUp"/> templates. A pop-up goes either into a UI
/// container (by default the content of the <see cref="PopUpPanel"/>, looked up on every call),
/// over the screen point of a world position as seen by the framework camera manager's active
/// camera, or, when the container is absent or destroyed, into the world at that position.
/// Overloads without a template use <see cref="defaultTextPopUpTemplate"/>; those without a
/// position use the world origin. Each returns the pop-up it showed. With
/// <see cref="reusePopUps"/> set, an ended pop-up is put away inactive and shown again by the next
/// one of the same template instead of a new copy.
/// </summary>
[Serializable]
public sealed class TextPopUpController
{
    /// <summary>The template of the overloads that take none. Authored.</summary>
    public TextPopUp? defaultTextPopUpTemplate;

    /// <summary>
    /// When set, a pop-up made through this controller is not destroyed when its fade ends: its
    /// object is put away inactive and shown again, placed and coloured as a fresh copy would be,
    /// by the next pop-up of the same template, so a scene that shows many texts does not copy a
    /// template for each. The handle of an ended pop-up then stands for the one shown again. Off
    /// by default: an ended pop-up's object is destroyed. Authored.
    /// </summary>
    public bool reusePopUps;

    // Put-away pop-ups by the instance id of their template.
    private readonly Dictionary<int, Stack<TextPopUp>> idle = [];

    // The template of each copy made while reuse is on, by the copy's instance id.
    private readonly Dictionary<int, TextPopUp> templates = [];
    private Action<TextPopUp>? putAway;

    /// <summary>Copies <paramref name="textPopUpTemplate"/> as a child of <paramref name="container"/> (a scene root when absent), keeping the template's local placement.</summary>
    public static TextPopUp CreatePopUp(TextPopUp textPopUpTemplate, RectTransform? container) =>
        EngineObject.Instantiate(textPopUpTemplate, container.Exists() ? container : null);

    /// <summary>
    /// The placement rule: into a live <paramref name="container"/> at the screen point of
    /// <paramref name="worldPosition"/> (x and y in pixels, z the distance in front of the camera);
    /// otherwise at the scene root at <paramref name="worldPosition"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">A container is given but no camera manager with an active camera exists.</exception>
    public static TextPopUp CreatePopUp(Vector3 worldPosition, TextPopUp textPopUpTemplate, RectTransform? container)
    {
        // Placed before copying, so a missing camera leaves no copy behind.
        var position = PlacedAt(worldPosition, container);
        var copy = container.Exists() ? EngineObject.Instantiate(textPopUpTemplate, container) : EngineObject.Instantiate(textPopUpTemplate);
        copy.Transform.Position = position;
        return copy;
    }

    // Where the placement rule puts a pop-up for worldPosition: its screen point inside a live container, else the position itself.
    private static Vector3 PlacedAt(Vector3 worldPosition, RectTransform? container) =>
        container.Exists() ? ActiveCamera().WorldToScreenPoint(worldPosition) : worldPosition;

    /// <summary>Row 1: the placement rule, then <see cref="TextPopUp.Show(string, Color)"/>.</summary>
    public TextPopUp PopUp(string text, Color color, Vector3 worldPosition, TextPopUp textPopUpTemplate, RectTransform? container)
    {
        var popUp = Create(worldPosition, textPopUpTemplate, container);
        popUp.Show(text, color);
        return popUp;
    }

    /// <summary>Row 2: into <paramref name="container"/> where the template's local placement puts it, then shown.</summary>
    public TextPopUp PopUp(string text, TextPopUp textPopUpTemplate, RectTransform? container)
    {
        var popUp = Reused(textPopUpTemplate, container) ?? Kept(CreatePopUp(textPopUpTemplate, container), textPopUpTemplate);
        popUp.Show(text);
        return popUp;
    }

    /// <summary>Row 3: the placement rule, then shown.</summary>
    public TextPopUp PopUp(string text, Vector3 worldPosition, TextPopUp textPopUpTemplate, RectTransform? container)
    {
        var popUp = Create(worldPosition, textPopUpTemplate, container);
        popUp.Show(text);
        return popUp;
    }

    /// <summary>Row 4: in the world when <paramref name="worldSpace"/>, else over the screen in the panel content.</summary>
    public TextPopUp PopUp(string text, Vector3 worldPosition, TextPopUp textPopUpTemplate, bool worldSpace) =>
        PopUp(text, worldPosition, textPopUpTemplate, worldSpace ? null : PopUpPanel.FindContent());

    public TextPopUp PopUp(string text, Color color, Vector3 worldPosition, TextPopUp textPopUpTemplate) =>
        PopUp(text, color, worldPosition, textPopUpTemplate, PopUpPanel.FindContent());

    public TextPopUp PopUp(string text, Vector3 worldPosition, TextPopUp textPopUpTemplate) =>
        PopUp(text, worldPosition, textPopUpTemplate, PopUpPanel.FindContent());

    public TextPopUp PopUp(string text, Color color, Vector3 worldPosition, RectTransform? container) =>
        PopUp(text, color, worldPosition, DefaultTemplate(), container);

    public TextPopUp PopUp(string text, Vector3 worldPosition, RectTransform? container) =>
        PopUp(text, worldPosition, DefaultTemplate(), container);

    public TextPopUp PopUp(string text, Color color, Vector3 worldPosition) =>
        PopUp(text, color, worldPosition, DefaultTemplate(), PopUpPanel.FindContent());

    public TextPopUp PopUp(string text, Color color, TextPopUp textPopUpTemplate) =>
        PopUp(text, color, Vector3.Zero, textPopUpTemplate, PopUpPanel.FindContent());

    /// <summary>Row 11: where the template's placement puts it inside the panel content.</summary>
    public TextPopUp PopUp(string text, TextPopUp textPopUpTemplate) =>
        PopUp(text, textPopUpTemplate, PopUpPanel.FindContent());

    public TextPopUp PopUp(string text, Color color, RectTransform? container) =>
        PopUp(text, color, Vector3.Zero, DefaultTemplate(), container);

    public TextPopUp PopUp(string text, RectTransform? container) =>
        PopUp(text, Vector3.Zero, DefaultTemplate(), container);

    public TextPopUp PopUp(string text, Vector3 worldPosition) =>
        PopUp(text, worldPosition, DefaultTemplate(), PopUpPanel.FindContent());

    public TextPopUp PopUp(string text, Color color) =>
        PopUp(text, color, Vector3.Zero, DefaultTemplate(), PopUpPanel.FindContent());

    /// <summary>Row 16: over the screen point of the world origin, with the default template, in the panel content.</summary>
    public TextPopUp PopUp(string text) =>
        PopUp(text, Vector3.Zero, DefaultTemplate(), PopUpPanel.FindContent());

    /// <summary>The placement rule of <see cref="CreatePopUp(Vector3, TextPopUp, RectTransform)"/> on a put-away pop-up when there is one.</summary>
    private TextPopUp Create(Vector3 worldPosition, TextPopUp template, RectTransform? container)
    {
        if (Reused(template, container) is not { } popUp)
        {
            return Kept(CreatePopUp(worldPosition, template, container), template);
        }

        popUp.Transform.Position = PlacedAt(worldPosition, container);
        return popUp;
    }

    /// <summary>A new copy that, when reuse is on, is put away at the end of its fade.</summary>
    private TextPopUp Kept(TextPopUp copy, TextPopUp template)
    {
        if (reusePopUps)
        {
            var id = template.InstanceId;
            copy.PutAwayWith(putAway ??= PutAway);
            if (!idle.ContainsKey(id))
            {
                idle.Add(id, new Stack<TextPopUp>());
            }

            templates[copy.InstanceId] = template;
        }

        return copy;
    }

    /// <summary>
    /// A put-away copy of <paramref name="template"/> made as a new copy would be: the last child of
    /// a live <paramref name="container"/> at the template's local pose, else a scene root at its
    /// pose, with the template's colours, active. Null when reuse is off or none is put away.
    /// </summary>
    private TextPopUp? Reused(TextPopUp template, RectTransform? container)
    {
        if (!reusePopUps || !idle.TryGetValue(template.InstanceId, out var stack))
        {
            return null;
        }

        while (stack.TryPop(out var popUp))
        {
            // Destroyed with its container or its scene while put away.
            if (!popUp.Exists())
            {
                templates.Remove(popUp.InstanceId);
                continue;
            }

            var transform = popUp.Transform;
            var original = template.Transform;
            if (container.Exists())
            {
                transform.SetParent(container, keepWorldPose: false);
                transform.SetAsLastSibling();
                transform.LocalPosition = original.LocalPosition;
                transform.LocalRotation = original.LocalRotation;
            }
            else
            {
                transform.SetParent(null, keepWorldPose: false);
                transform.LocalPosition = original.Position;
                transform.LocalRotation = original.Rotation;
            }

            transform.LocalScale = original.LocalScale;
            var label = popUp.TextField;
            var authored = template.GetComponent<TextLabel>();
            if (label.Exists() && authored.Exists())
            {
                label.Color = authored.Color;
                label.OutlineColor = authored.OutlineColor;
            }

            popUp.SceneObject.SetActive(true);
            return popUp;
        }

        return null;
    }

    private void PutAway(TextPopUp popUp)
    {
        popUp.Settle();
        if (!templates.TryGetValue(popUp.InstanceId, out var template) || !template.Exists() ||
            !idle.TryGetValue(template.InstanceId, out var stack))
        {
            templates.Remove(popUp.InstanceId);
            EngineObject.Destroy(popUp.SceneObject);
            return;
        }

        // Put away at the template's pose, so nothing of where it was shown (a screen point, which
        // depends on the window's size) stays in the scene.
        var transform = popUp.Transform;
        var original = template.Transform;
        transform.LocalPosition = original.LocalPosition;
        transform.LocalRotation = original.LocalRotation;
        transform.LocalScale = original.LocalScale;
        popUp.SceneObject.SetActive(false);
        stack.Push(popUp);
    }

    private TextPopUp DefaultTemplate() => defaultTextPopUpTemplate.Exists()
        ? defaultTextPopUpTemplate
        : throw new InvalidOperationException("The text pop-up controller has no default template: author one on the pop-up manager.");

    private static Platform.Rendering.Camera ActiveCamera()
    {
        var manager = CameraManager.Instance;
        if (!manager.Exists() || !manager.ActiveCamera.Exists())
        {
            throw new InvalidOperationException("A screen pop-up needs the framework camera manager with an active camera in the scene.");
        }

        return manager.ActiveCamera;
    }
}
