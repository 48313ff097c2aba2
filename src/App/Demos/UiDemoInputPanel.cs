using System.Globalization;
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

    /// <summary>Every stick position in hundredths is about 40,000 texts; a few thousand cover the drags seen in practice.</summary>
    private const int MaximumStickTexts = 4096;

    private readonly Dictionary<(int X, int Y), string> stickTexts = [];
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
        StatusLabel.Text = IsPressed ? StickText(x, y) : "drag anywhere to steer";
    }

    /// <summary>
    /// The text for a stick position in hundredths. A drag changes it every frame, so each text is
    /// made once and kept; a drag goes over the same positions again and again (the scripted one
    /// repeats exactly), so after the first pass nothing new is made. The store is bounded: past
    /// it, texts are made without being kept.
    /// </summary>
    private string StickText(int x, int y)
    {
        if (stickTexts.TryGetValue((x, y), out var text))
        {
            return text;
        }

        text = string.Create(CultureInfo.InvariantCulture, $"stick  {x / 100f:+0.00;-0.00;0.00}   {y / 100f:+0.00;-0.00;0.00}");
        if (stickTexts.Count < MaximumStickTexts)
        {
            stickTexts.Add((x, y), text);
        }

        return text;
    }
}
