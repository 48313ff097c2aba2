using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Diagnostics;

/// <summary>
/// The on-screen performance monitor, in the top-right corner: frames per second (averaged over
/// half a second), the average and worst frame time, a graph of the last <see cref="GraphFrames"/>
/// frame times against the 60 and 30 frames-per-second lines, managed memory, bytes allocated per
/// frame, and the garbage collections of each generation. It measures and shows while its scene
/// object is active; switching it on starts the figures afresh. Frame times are the engine's real
/// (unscaled) frame times.
/// </summary>
public sealed class PerformanceMonitor : Behaviour, IScreenPass
{
    /// <summary>Frames the graph and the worst time cover.</summary>
    public const int GraphFrames = 120;

    private const float AveragingSeconds = 0.5f;

    // The graph's full height, milliseconds.
    private const float GraphCeilingMs = 50f;

    private static readonly Color Background = new(0.05f, 0.06f, 0.09f, 0.94f);
    private static readonly Color Label = new(0.75f, 0.79f, 0.87f);
    private static readonly Color Good = new(0.4f, 0.92f, 0.5f);
    private static readonly Color Fair = new(1f, 0.8f, 0.3f);
    private static readonly Color Poor = new(1f, 0.42f, 0.36f);
    private static readonly Color Guide = new(1f, 1f, 1f, 0.22f);

    private readonly float[] frameTimes = new float[GraphFrames];
    private readonly TextBuffer text = new();
    private int next;
    private int recorded;
    private int windowFrames;
    private float windowSeconds;
    private long lastAllocated;

    /// <summary>Frames per second over the last completed half second; 0 until one has passed.</summary>
    public float FramesPerSecond { get; private set; }

    /// <summary>Mean of the recorded frame times, milliseconds.</summary>
    public float AverageFrameMilliseconds
    {
        get
        {
            if (recorded == 0)
            {
                return 0f;
            }

            var sum = 0f;
            for (var i = 0; i < recorded; i++)
            {
                sum += frameTimes[i];
            }

            return sum / recorded;
        }
    }

    /// <summary>Longest of the recorded frame times, milliseconds.</summary>
    public float WorstFrameMilliseconds
    {
        get
        {
            var worst = 0f;
            for (var i = 0; i < recorded; i++)
            {
                worst = MathF.Max(worst, frameTimes[i]);
            }

            return worst;
        }
    }

    /// <summary>Frame times recorded, at most <see cref="GraphFrames"/>.</summary>
    public int RecordedFrames => recorded;

    /// <summary>Managed heap in bytes, sampled each frame.</summary>
    public long ManagedBytes { get; private set; }

    /// <summary>Bytes this thread allocated in the last frame (between two updates).</summary>
    public long AllocatedBytesLastFrame { get; private set; }

    /// <summary>The frame time <paramref name="framesAgo"/> frames back (0 the latest), milliseconds.</summary>
    public float GetFrameMilliseconds(int framesAgo)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(framesAgo);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(framesAgo, recorded);
        return frameTimes[(next - 1 - framesAgo + GraphFrames) % GraphFrames];
    }

    /// <summary>Garbage collections of generation <paramref name="generation"/> (0..2) since the process started.</summary>
    public static int Collections(int generation) => GC.CollectionCount(generation);

    public void DrawScreen(IScreenDrawing drawing)
    {
        var scale = OverlayLayout.Scale(drawing.Width, drawing.Height);
        var margin = 8f * scale;
        var pad = 10f * scale;
        var width = MathF.Min(260f * scale, drawing.Width - (2f * margin));
        var height = 178f * scale;
        var panel = new Rect(drawing.Width - margin - width, drawing.Height - margin - height, width, height);
        drawing.FillRoundedRectangle(panel, 10f * scale, Background);

        var top = panel.YMax - pad;
        var big = 22f * scale;
        var small = 13f * scale;
        text.Clear().Append(FramesPerSecond, 0).Append(" FPS");
        drawing.DrawText(text.Text, new Vector2(panel.X + pad, top), big, FramesPerSecond >= 55f ? Good : FramesPerSecond >= 28f ? Fair : Poor);
        top -= big + (4f * scale);
        text.Clear().Append(AverageFrameMilliseconds, 1).Append(" ms avg   ").Append(WorstFrameMilliseconds, 1).Append(" ms worst");
        drawing.DrawText(text.Text, new Vector2(panel.X + pad, top), small, Label);

        top -= small + (8f * scale);
        var graphHeight = 48f * scale;
        var graph = new Rect(panel.X + pad, top - graphHeight, panel.Width - (2f * pad), graphHeight);
        DrawGraph(drawing, graph, scale);
        top = graph.Y - (8f * scale);

        text.Clear().Append("managed ").Append(ManagedBytes / (1024f * 1024f), 1).Append(" MB   alloc ").Append(AllocatedBytesLastFrame).Append(" B/frame");
        drawing.DrawText(text.Text, new Vector2(panel.X + pad, top), small, Label);
        top -= small + (4f * scale);
        text.Clear().Append("GC  gen0 ").Append(Collections(0)).Append("   gen1 ").Append(Collections(1)).Append("   gen2 ").Append(Collections(2));
        drawing.DrawText(text.Text, new Vector2(panel.X + pad, top), small, Label);
    }

    /// <summary>Raised when the monitor starts or stops being drawn (its object switched, by a key or a setting), with whether it is drawn now.</summary>
    public event Action<bool>? ShownChanged;

    protected override void OnEnable()
    {
        next = 0;
        recorded = 0;
        windowFrames = 0;
        windowSeconds = 0f;
        FramesPerSecond = 0f;
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        RenderPasses.AddScreenPass(this, RenderPasses.OverlayOrder);
        ShownChanged?.Invoke(true);
    }

    protected override void OnDisable()
    {
        RenderPasses.RemoveScreenPass(this);
        ShownChanged?.Invoke(false);
    }

    protected override void OnUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        frameTimes[next] = dt * 1000f;
        next = (next + 1) % GraphFrames;
        recorded = Math.Min(recorded + 1, GraphFrames);

        windowFrames++;
        windowSeconds += dt;
        if (windowSeconds >= AveragingSeconds)
        {
            FramesPerSecond = windowFrames / windowSeconds;
            windowFrames = 0;
            windowSeconds = 0f;
        }

        ManagedBytes = GC.GetTotalMemory(false);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        AllocatedBytesLastFrame = allocated - lastAllocated;
        lastAllocated = allocated;
    }

    private void DrawGraph(IScreenDrawing drawing, Rect graph, float scale)
    {
        drawing.FillRectangle(graph, new Color(0f, 0f, 0f, 0.3f));
        var bar = graph.Width / GraphFrames;
        for (var i = 0; i < recorded; i++)
        {
            // Oldest on the left, latest on the right.
            var ms = GetFrameMilliseconds(recorded - 1 - i);
            var h = MathF.Min(ms / GraphCeilingMs, 1f) * graph.Height;
            var x = graph.XMax - ((recorded - i) * bar);
            drawing.FillRectangle(new Rect(x, graph.Y, MathF.Max(bar - (0.25f * scale), 1f), MathF.Max(h, 1f)), Shade(ms));
        }

        var thin = MathF.Max(1f, scale);
        drawing.FillRectangle(new Rect(graph.X, graph.Y + (graph.Height * (1000f / 60f / GraphCeilingMs)), graph.Width, thin), Guide);
        drawing.FillRectangle(new Rect(graph.X, graph.Y + (graph.Height * (1000f / 30f / GraphCeilingMs)), graph.Width, thin), Guide);
    }

    /// <summary>Green within a 60 fps frame, amber within a 30 fps frame, red beyond.</summary>
    private static Color Shade(float milliseconds) => milliseconds <= 17.5f ? Good : milliseconds <= 34f ? Fair : Poor;
}
