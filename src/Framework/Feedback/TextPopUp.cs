using System.Numerics;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

/// <summary>
/// A floating text: shown, it rises by <see cref="Settings.UpDistance"/> on its local y axis, fades
/// out and punches its scale, all over <see cref="Settings.Duration"/> seconds of the tweens' game
/// clock, and destroys its object when the fade ends. Lives on the object of a
/// <see cref="TextLabel"/> (with a <see cref="RectTransform"/>): under a screen-space container
/// its units are canvas units, on its own world-space canvas they are world units.
/// </summary>
public sealed class TextPopUp : Behaviour
{
    /// <summary>How a pop-up moves; authored per template.</summary>
    public Settings settings = new();

    private TextLabel? textField;
    private Action? destroySelf;

    // Set while the pop-up belongs to a controller that reuses its copies: called instead of the
    // destroy when the fade ends.
    private Action<TextPopUp>? putAway;
    private bool showing;
    private float shownAlpha;
    private float outlineAlpha;

    /// <summary>The label on the same object, found when this pop-up was created (absent on templates).</summary>
    public TextLabel? TextField => textField;

    /// <summary>Sets the text and starts the rise, the fade and the punch.</summary>
    /// <exception cref="InvalidOperationException">The pop-up's object has no text label.</exception>
    public void Show(string text)
    {
        var label = RequireLabel();
        label.Text = text;
        showing = true;
        shownAlpha = label.Alpha;
        outlineAlpha = label.OutlineColor.A;

        var transform = Transform;
        var risen = transform.LocalPosition + new Vector3(0f, settings.UpDistance, 0f);
        transform.LocalMoveTo(risen, settings.Duration).SetEase(settings.moveEase);
        label.FadeTo(0f, settings.Duration).SetEase(settings.fadeEase).OnComplete(destroySelf ??= DestroySelf);
        transform.PunchScale(transform.LocalScale * settings.PunchScale, settings.Duration, vibrato: 3, elasticity: 1f);
    }

    /// <summary>Sets the text colour to <paramref name="color"/>, then <see cref="Show(string)"/>.</summary>
    public void Show(string text, Color color)
    {
        RequireLabel().Color = color;
        Show(text);
    }

    protected override void OnCreate() => textField = GetComponent<TextLabel>();

    /// <summary>
    /// The outline is drawn as copies under the letters, which show through letters that are half
    /// faded and darken them; so the outline fades with the square of the letters' opacity.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (!showing || !textField.Exists() || shownAlpha <= 0f)
        {
            return;
        }

        var opacity = Math.Clamp(textField.Alpha / shownAlpha, 0f, 1f);
        textField.OutlineColor = textField.OutlineColor with { A = outlineAlpha * opacity * opacity };
    }

    private TextLabel RequireLabel() => textField.Exists()
        ? textField
        : throw new InvalidOperationException($"Text pop-up '{Name}' has no text label on its object.");

    private void DestroySelf()
    {
        if (putAway is not null)
        {
            putAway(this);
            return;
        }

        Destroy(SceneObject);
    }

    /// <summary>Makes the end of the fade hand this pop-up to <paramref name="action"/> instead of destroying its object.</summary>
    internal void PutAwayWith(Action<TextPopUp> action) => putAway = action;

    /// <summary>Ends the pop-up's animation now and forgets that it was shown, ready to show again.</summary>
    internal void Settle()
    {
        showing = false;
        Transform.KillTweens();
        if (textField.Exists())
        {
            textField.KillTweens();
        }
    }

    /// <summary>The animation of a pop-up, with the values it has when not authored.</summary>
    [Serializable]
    public sealed class Settings
    {
        /// <summary>How far the pop-up rises, local units.</summary>
        public float UpDistance = 0.5f;

        /// <summary>Punch strength as a fraction of the text's current scale.</summary>
        public float PunchScale = 0.5f;

        /// <summary>Seconds of the rise, the fade and the punch.</summary>
        public float Duration = 1f;

        public Ease fadeEase = Ease.OutQuad;

        public Ease moveEase = Ease.OutQuad;
    }
}
