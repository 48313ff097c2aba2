using Platform.Core;
using Platform.Input;
using Platform.UI;
using Platform.UI.Panels;

namespace FrisbeeRelay.Demos;

/// <summary>
/// The full-screen touch panel of the UI demo, below everything else: it finds its joystick at
/// init and hears its presses, the way the game's input panel does, and shows what it heard.
/// </summary>
internal sealed class UiDemoInputPanel : Panel
{
    public TextLabel? StatusLabel;

    private int shownX = int.MinValue;
    private int shownY = int.MinValue;

    public Joystick? Joystick { get; private set; }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Show();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Show();
    }

    protected override void OnInit()
    {
        Joystick = GetComponentInChildren<Joystick>(includeInactive: true);
        if (Joystick.Exists())
        {
            Joystick.PointerDown += OnPointerDown;
            Joystick.PointerUp += OnPointerUp;
        }
    }

    protected override void OnPanelUpdate() => Show();

    private void Show()
    {
        if (!StatusLabel.Exists() || !Joystick.Exists())
        {
            return;
        }

        // Hundredths, and only when they change, so a still joystick makes no new text.
        var x = IsPressed ? (int)MathF.Round(Joystick.Horizontal * 100f) : int.MaxValue;
        var y = IsPressed ? (int)MathF.Round(Joystick.Vertical * 100f) : int.MaxValue;
        if (x == shownX && y == shownY)
        {
            return;
        }

        shownX = x;
        shownY = y;
        StatusLabel.Text = IsPressed
            ? FormattableString.Invariant($"stick  {x / 100f:+0.00;-0.00;0.00}   {y / 100f:+0.00;-0.00;0.00}")
            : "drag anywhere to steer";
    }
}
