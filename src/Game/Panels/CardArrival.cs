using System.Numerics;
using Platform.Core;
using Platform.UI;

/// <summary>
/// The arrival of a result screen's card. The panel opens at once, but its card (with the veil
/// behind it) stays out of sight for <see cref="HoldSeconds"/> real seconds, and for as long as
/// <see cref="Held"/> is set, so the player sees the moment that ended the level first; then it
/// fades in and rises into place over <see cref="ArriveSeconds"/>. The card's buttons answer only
/// once it is fully there, so a press meant for the game cannot hit a button the player never saw.
/// </summary>
public sealed class CardArrival : Behaviour
{
    /// <summary>How far below its place the card starts to rise, canvas units.</summary>
    public const float RiseDistance = 160f;

    /// <summary>Real seconds the card is held back after the panel opens. Authored.</summary>
    public float HoldSeconds = 1f;

    /// <summary>Real seconds of the fade and rise. Authored.</summary>
    public float ArriveSeconds = 0.35f;

    /// <summary>The group over the veil and the card: its alpha is the arrival. Authored.</summary>
    public CanvasGroup? Group;

    /// <summary>The card that rises into place. Authored.</summary>
    public RectTransform? Card;

    /// <summary>The card's buttons, which answer once it is there. Authored.</summary>
    public Button[] Buttons = [];

    /// <summary>Kept back for as long as this is set, on top of <see cref="HoldSeconds"/>; the panel sets it every frame.</summary>
    public bool Held;

    private Vector2 restingPosition;
    private bool restingCaptured;
    private float elapsed;
    private float arrived;
    private bool started;

    /// <summary>The card is fully in place and its buttons answer.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Starts the arrival afresh: the card out of sight, its buttons silent.</summary>
    public void Begin()
    {
        CaptureRest();
        elapsed = 0f;
        arrived = 0f;
        started = true;
        Held = false;
        Show(0f);
    }

    /// <summary>Brings the card in at once, as when the player has already seen what there is to see.</summary>
    public void Finish()
    {
        CaptureRest();
        started = true;
        elapsed = HoldSeconds;
        arrived = ArriveSeconds;
        Held = false;
        Show(1f);
    }

    protected override void OnUpdate()
    {
        if (!started || IsShown)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        if (elapsed < HoldSeconds || Held)
        {
            elapsed += dt;
            return;
        }

        arrived += dt;
        Show(ArriveSeconds > 0f ? Math.Clamp(arrived / ArriveSeconds, 0f, 1f) : 1f);
    }

    private void CaptureRest()
    {
        if (!restingCaptured && Card.Exists())
        {
            restingPosition = Card.AnchoredPosition;
            restingCaptured = true;
        }
    }

    // t = 0: out of sight, 1: in place; the rise eases out with a small overshoot.
    private void Show(float t)
    {
        if (Group.Exists())
        {
            Group.Alpha = Math.Clamp(t * 1.6f, 0f, 1f);
            Group.BlocksRaycasts = t >= 1f;
        }

        if (Card.Exists())
        {
            var u = t - 1f;
            var eased = 1f + (2.2f * u * u * u) + (1.2f * u * u);
            Card.AnchoredPosition = restingPosition - new Vector2(0f, RiseDistance * (1f - eased));
        }

        IsShown = t >= 1f;
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (Buttons[i].Exists())
            {
                Buttons[i].Interactable = IsShown;
            }
        }
    }
}
