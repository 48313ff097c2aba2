using System.Numerics;
using Platform.Core;
using Vozazuzirev.Core;

/// <summary>
/// The front door of the short visual rewards: camera shakes of three strengths, confetti bursts
/// copied from the template authored for each type, and floating texts through the pop-up
/// manager (standard and big ones over the screen in the pop-up panel's content, world-space ones
/// in the scene). Build it on an inactive object and author the fields before activating:
/// creation reads <see cref="confettis"/>.
/// </summary>
public sealed class EffectsManager : ComponentSingleton<EffectsManager>
{
    /// <summary>The confetti kinds a scene can author templates for.</summary>
    public enum ConfettiType
    {
        Confetti_1 = 0,
        Confetti_2 = 1,
        Confetti_3 = 2,
        Confetti_4 = 3,
    }

    /// <summary>Which template a confetti type plays: an authored pair in <see cref="confettis"/>.</summary>
    [Serializable]
    public struct Confetti
    {
        [Serialized]
        private ConfettiType confettiType;

        [Serialized]
        private SceneObject? template;

        public Confetti(ConfettiType confettiType, SceneObject template)
        {
            this.confettiType = confettiType;
            this.template = template;
        }

        public readonly ConfettiType ConfettiType => confettiType;

        /// <summary>The template object a burst copies (its own particle settings decide how long a copy lives).</summary>
        public readonly SceneObject? Template => template;
    }

    /// <summary>Raises the camera shakes. Authored.</summary>
    public CameraImpulseController impulseController = new();

    /// <summary>The template each confetti type plays; each type at most once. Authored.</summary>
    public Confetti[] confettis = [];

    /// <summary>The template of <see cref="ShowTextInWorldSpace"/>. Authored.</summary>
    public TextPopUp? worldSpaceTextPopUpTemplate;

    /// <summary>The template of both <c>ShowText</c> forms. Authored.</summary>
    public TextPopUp? standardTextPopUpTemplate;

    /// <summary>The template of both <c>ShowBigText</c> forms. Authored.</summary>
    public TextPopUp? bigTextPopUpTemplate;

    private readonly Dictionary<int, SceneObject?> confettiTemplateByConfettiType = [];

    /// <summary>When true, <see cref="CameraShake"/> does nothing: the player asked for reduced motion.</summary>
    public bool CameraShakesMuted;

    /// <summary>Shakes the camera through the impulse controller, unless shakes are muted.</summary>
    public void CameraShake(CameraImpulseController.ImpulseType impulseType)
    {
        if (!CameraShakesMuted)
        {
            impulseController.GenerateImpulse(impulseType);
        }
    }

    /// <summary>Copies the template registered for <paramref name="type"/> to the scene root at the template's own pose; a type without an entry makes nothing.</summary>
    /// <exception cref="InvalidOperationException">The type's entry names no template (or a destroyed one).</exception>
    public void PlayConfetti(ConfettiType type)
    {
        if (!confettiTemplateByConfettiType.TryGetValue((int)type, out var template))
        {
            return;
        }

        if (!template.Exists())
        {
            throw new InvalidOperationException($"EffectsManager on '{Name}' has an entry for {type} without a template.");
        }

        Instantiate(template);
    }

    /// <summary>A standard pop-up over the screen point of <paramref name="worldPosition"/>, in the pop-up panel's content.</summary>
    public void ShowText(string text, Vector3 worldPosition) =>
        Controller().PopUp(text, worldPosition, Require(standardTextPopUpTemplate, "standard"), PopUpPanel.FindContent());

    /// <summary>As <see cref="ShowText(string, Vector3)"/>, in <paramref name="color"/>.</summary>
    public void ShowText(string text, Color color, Vector3 worldPosition) =>
        Controller().PopUp(text, color, worldPosition, Require(standardTextPopUpTemplate, "standard"), PopUpPanel.FindContent());

    /// <summary>A world-space pop-up standing at <paramref name="worldPosition"/>.</summary>
    public void ShowTextInWorldSpace(string text, Vector3 worldPosition) =>
        Controller().PopUp(text, worldPosition, Require(worldSpaceTextPopUpTemplate, "world-space"), null);

    /// <summary>A big pop-up where the template's placement puts it inside the pop-up panel's content.</summary>
    public void ShowBigText(string text) =>
        Controller().PopUp(text, Require(bigTextPopUpTemplate, "big"), PopUpPanel.FindContent());

    /// <summary>A big pop-up in <paramref name="color"/> over the screen point of the world origin.</summary>
    public void ShowBigText(string text, Color color) =>
        Controller().PopUp(text, color, Vector3.Zero, Require(bigTextPopUpTemplate, "big"), PopUpPanel.FindContent());

    /// <summary>Registers the singleton, then maps each authored confetti type to its template.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        for (var i = 0; i < confettis.Length; i++)
        {
            var confetti = confettis[i];
            confettiTemplateByConfettiType.Add((int)confetti.ConfettiType, confetti.Template);
        }
    }

    private static TextPopUpController Controller()
    {
        var popUps = PopUpManager.Instance;
        return popUps.Exists()
            ? popUps.TextPopUpController
            : throw new InvalidOperationException("Text pop-ups need a PopUpManager in the scene.");
    }

    private TextPopUp Require(TextPopUp? template, string kind) => template.Exists()
        ? template
        : throw new InvalidOperationException($"EffectsManager on '{Name}' has no {kind} text pop-up template.");
}
