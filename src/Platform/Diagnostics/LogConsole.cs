using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;

namespace Platform.Diagnostics;

/// <summary>
/// The in-game log console: the recent lines of the engine's <see cref="Log"/> over the lower part
/// of the screen, newest at the bottom, each with its real time stamp and coloured by level, and a
/// count of each level in the title. It shows while its scene object is active (switch it with
/// <c>SetActive</c>); it keeps listening while hidden, from the moment it is made. A finger (or the
/// mouse) pressed on it and dragged scrolls it, the lines following the pointer; scrolled back, the
/// view stays on the lines it shows while new ones arrive.
/// </summary>
public sealed class LogConsole : Behaviour, IScreenPass
{
    /// <summary>Share of the screen's height the console covers.</summary>
    public float HeightFraction = 0.42f;

    private static readonly Color Background = new(0.05f, 0.06f, 0.09f, 0.94f);
    private static readonly Color TitleBar = new(0.13f, 0.15f, 0.22f, 0.95f);
    private static readonly Color TitleText = new(0.95f, 0.96f, 1f);
    private static readonly Color StampText = new(0.52f, 0.57f, 0.68f);
    private static readonly Color InfoText = new(0.86f, 0.88f, 0.92f);
    private static readonly Color WarningText = new(1f, 0.78f, 0.3f);
    private static readonly Color ErrorText = new(1f, 0.43f, 0.38f);
    private static readonly Color ScrollTrack = new(1f, 1f, 1f, 0.08f);
    private static readonly Color ScrollThumb = new(1f, 1f, 1f, 0.35f);

    private readonly TextBuffer line = new();
    private int scrollOffset;
    private long seenVersion;

    // Where the console was last drawn, for dragging: nothing to drag before the first frame drawn.
    private Rect drawnPanel;
    private float drawnLineHeight;
    private bool dragging;
    private float dragStartY;
    private int dragStartOffset;

    public LogConsole()
    {
        LogHistory.EnsureListening();
        seenVersion = LogHistory.Version;
    }

    /// <summary>Lines the console showed in its last drawn frame (12 before the first).</summary>
    public int VisibleLines { get; private set; } = 12;

    /// <summary>Lines held back below the view: 0 shows the newest; at most the kept lines beyond one screenful.</summary>
    public int ScrollOffset
    {
        get
        {
            Follow();
            return scrollOffset;
        }
        set => scrollOffset = Math.Clamp(value, 0, MaxScroll);
    }

    /// <summary>Log lines kept for the console (the newest 500).</summary>
    public static int LineCount => LogHistory.Count;

    /// <summary>Lines of <paramref name="level"/> written since the engine started.</summary>
    public static int CountOf(LogLevel level) => LogHistory.CountOf(level);

    /// <summary>The kept line at <paramref name="index"/>, 0 the oldest.</summary>
    public static LogEntry GetLine(int index) => LogHistory.Get(index);

    private int MaxScroll => Math.Max(0, LogHistory.Count - VisibleLines);

    /// <summary>Scrolls back by <paramref name="lines"/> (negative: toward the newest), within the kept lines.</summary>
    public void ScrollBy(int lines) => ScrollOffset = ScrollOffset + lines;

    /// <summary>Shows the newest lines again.</summary>
    public void ScrollToEnd() => scrollOffset = 0;

    public void DrawScreen(IScreenDrawing drawing)
    {
        Follow();
        var scale = OverlayLayout.Scale(drawing.Width, drawing.Height);
        var margin = 8f * scale;
        var panel = new Rect(margin, margin, drawing.Width - (2f * margin), MathF.Round(drawing.Height * Math.Clamp(HeightFraction, 0.1f, 1f)) - margin);
        drawnPanel = panel;
        var radius = 10f * scale;
        drawing.FillRoundedRectangle(panel, radius, Background);

        var titleHeight = 28f * scale;
        var title = new Rect(panel.X, panel.YMax - titleHeight, panel.Width, titleHeight);
        drawing.FillRoundedRectangle(title, radius, TitleBar);
        var titleSize = 15f * scale;
        var pad = 10f * scale;
        line.Clear().Append("LOG   ").Append(CountOf(LogLevel.Info)).Append(" info   ")
            .Append(CountOf(LogLevel.Warning)).Append(" warnings   ").Append(CountOf(LogLevel.Error)).Append(" errors");
        drawing.DrawText(line.Text, new Vector2(title.X + pad, title.YMax - ((titleHeight - titleSize) * 0.5f)), titleSize, TitleText);

        var fontSize = 13f * scale;
        var lineHeight = 17f * scale;
        drawnLineHeight = lineHeight;
        var body = new Rect(panel.X + pad, panel.Y + (pad * 0.6f), panel.Width - (2.6f * pad), title.Y - panel.Y - pad);
        VisibleLines = Math.Max(1, (int)(body.Height / lineHeight));
        scrollOffset = Math.Clamp(scrollOffset, 0, MaxScroll);

        var count = LogHistory.Count;
        var last = count - 1 - scrollOffset;
        var shown = Math.Min(VisibleLines, last + 1);
        drawing.PushClip(body);
        for (var row = 0; row < shown; row++)
        {
            var entry = LogHistory.Get(last - row);
            var top = body.Y + ((row + 1) * lineHeight);
            DrawEntry(drawing, entry, new Vector2(body.X, top), fontSize);
        }

        drawing.PopClip();

        if (count > VisibleLines)
        {
            var track = new Rect(panel.XMax - (pad * 1.1f), body.Y, 4f * scale, body.Height);
            drawing.FillRoundedRectangle(track, 2f * scale, ScrollTrack);
            var share = (float)VisibleLines / count;
            var thumbHeight = MathF.Max(track.Height * share, 12f * scale);
            var position = (float)scrollOffset / Math.Max(1, count - VisibleLines);
            var thumb = new Rect(track.X, track.Y + ((track.Height - thumbHeight) * position), track.Width, thumbHeight);
            drawing.FillRoundedRectangle(thumb, 2f * scale, ScrollThumb);
        }
    }

    /// <summary>Raised when the console starts or stops being drawn (its object switched, by a key or a setting), with whether it is drawn now.</summary>
    public event Action<bool>? ShownChanged;

    protected override void OnEnable()
    {
        RenderPasses.AddScreenPass(this, RenderPasses.OverlayOrder);
        ShownChanged?.Invoke(true);
    }

    protected override void OnDisable()
    {
        dragging = false;
        RenderPasses.RemoveScreenPass(this);
        ShownChanged?.Invoke(false);
    }

    /// <summary>A press on the console starts a drag; moving the pointer down shows older lines, up newer ones.</summary>
    protected override void OnUpdate()
    {
        if (!Pointer(out var position, out var began))
        {
            dragging = false;
            return;
        }

        if (!dragging)
        {
            if (began && drawnLineHeight > 0f && drawnPanel.Contains(position))
            {
                dragging = true;
                dragStartY = position.Y;
                dragStartOffset = ScrollOffset;
            }

            return;
        }

        ScrollOffset = dragStartOffset + (int)((dragStartY - position.Y) / drawnLineHeight);
    }

    /// <summary>The first finger, or else the mouse's left button: whether it is down, where, and whether it went down this frame.</summary>
    private static bool Pointer(out Vector2 position, out bool began)
    {
        if (Input.Input.TouchCount > 0)
        {
            var touch = Input.Input.GetTouch(0);
            position = touch.Position;
            began = touch.Phase == TouchPhase.Began;
            return touch.Phase != TouchPhase.Ended;
        }

        position = Input.Input.MousePosition;
        began = Input.Input.GetMouseButtonDown(0);
        return Input.Input.GetMouseButton(0);
    }

    private void DrawEntry(IScreenDrawing drawing, in LogEntry entry, Vector2 topLeft, float fontSize)
    {
        line.Clear().Append(entry.RealTime, 2);
        var stamp = line.Text;
        drawing.DrawText(stamp, topLeft, fontSize, StampText);
        var x = topLeft.X + (fontSize * 4.6f);
        var message = entry.Message.AsSpan();
        var breakAt = message.IndexOf('\n');
        var color = entry.Level switch
        {
            LogLevel.Warning => WarningText,
            LogLevel.Error => ErrorText,
            _ => InfoText,
        };
        line.Clear();
        if (entry.Level == LogLevel.Warning)
        {
            line.Append("warning: ");
        }
        else if (entry.Level == LogLevel.Error)
        {
            line.Append("error: ");
        }

        if (breakAt < 0)
        {
            line.Append(message);
        }
        else
        {
            line.Append(message[..breakAt].TrimEnd('\r')).Append("   (+").Append(message.Count('\n')).Append(" lines)");
        }

        drawing.DrawText(line.Text, new Vector2(x, topLeft.Y), fontSize, color);
    }

    /// <summary>While scrolled back, moves the view up by the lines that arrived, so it keeps showing the same ones.</summary>
    private void Follow()
    {
        var version = LogHistory.Version;
        if (version == seenVersion)
        {
            return;
        }

        var arrived = version - seenVersion;
        seenVersion = version;
        if (scrollOffset > 0)
        {
            scrollOffset = (int)Math.Clamp(scrollOffset + arrived, 0, MaxScroll);
        }
    }
}
