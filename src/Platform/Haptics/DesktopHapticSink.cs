using Platform.Core;
using Platform.Rendering;

namespace Platform.Haptics;

/// <summary>
/// The haptic sink of a machine without a vibration motor. It records every request (the last
/// <see cref="Capacity"/> of them) and turns the newest into a brief glow along the screen's edges,
/// its strength, colour and rhythm taken from the kind: a soft tick for a selection, a thump for an
/// impact, two pulses for a success or a warning, three for a failure, a longer buzz for a plain
/// vibration. The glow fades in real time, so it also shows while the game is paused. With a
/// <see cref="Rumble"/> motor (a connected gamepad), each pulse shakes it with the same strength and length.
/// </summary>
public sealed class DesktopHapticSink : IHapticSink, IScreenPass
{
    /// <summary>Requests kept; older ones are dropped first.</summary>
    public const int Capacity = 256;

    /// <summary>Order among the screen passes: over the canvas, under the diagnostic overlays.</summary>
    public const int PassOrder = RenderPasses.OverlayOrder - 10;

    // Bands of the glow, drawn from the edge inward, each fainter than the last.
    private const int Bands = 8;

    private readonly HapticRequest[] recorded = new HapticRequest[Capacity];
    private int first;
    private int count;
    private HapticPulse pulse;
    private double pulseStart = double.NegativeInfinity;

    /// <summary>A motor shaken with each pulse's strength and length as well (a gamepad's); absent: only the glow.</summary>
    public IRumble? Rumble { get; set; }

    /// <summary>Requests received since the sink was made, dropped ones included.</summary>
    public long TotalRequests { get; private set; }

    /// <summary>Requests kept, at most <see cref="Capacity"/>.</summary>
    public int Count => count;

    /// <summary>The kept request at <paramref name="index"/>, 0 the oldest.</summary>
    public HapticRequest this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
            return recorded[(first + index) % Capacity];
        }
    }

    /// <summary>The newest request; absent when none came yet.</summary>
    public HapticRequest? Last => count > 0 ? this[count - 1] : null;

    /// <summary>Colour of the current glow.</summary>
    public Color PulseColor => pulse.Color;

    /// <summary>The pulse a request makes: rhythm, strength and colour (none for <see cref="HapticKind.None"/> kinds).</summary>
    public static HapticPulse PulseFor(in HapticRequest request) => request.Call switch
    {
        HapticCall.Kind => HapticPulse.ForKind(request.Kind),
        _ => HapticPulse.Buzz,
    };

    public void Play(in HapticRequest request)
    {
        recorded[(first + count) % Capacity] = request;
        if (count < Capacity)
        {
            count++;
        }
        else
        {
            first = (first + 1) % Capacity;
        }

        TotalRequests++;
        var next = PulseFor(request);
        if (next.Strength > 0f)
        {
            pulse = next;
            pulseStart = request.RealTime;
            if (request.GamepadRumble)
            {
                Rumble?.Rumble(next.Strength, next.Length);
            }
        }
    }

    /// <summary>Forgets the kept requests (the total stays).</summary>
    public void Clear()
    {
        first = 0;
        count = 0;
    }

    /// <summary>Strength 0..1 of the glow at <paramref name="realTime"/> seconds since the engine started.</summary>
    public float PulseStrength(double realTime) => pulse.StrengthAt((float)(realTime - pulseStart));

    public void DrawScreen(IScreenDrawing drawing)
    {
        var strength = PulseStrength(Time.RealtimeSinceStartupAsDouble);
        if (strength <= 0.001f)
        {
            return;
        }

        float width = drawing.Width, height = drawing.Height;
        var depth = MathF.Min(width, height) * (0.035f + (0.045f * strength));
        var band = depth / Bands;
        for (var k = 0; k < Bands; k++)
        {
            var fade = 1f - ((float)k / Bands);
            var color = pulse.Color with { A = 0.75f * strength * fade * fade };
            var inset = k * band;

            // A ring of four strips that meet without overlapping, so the corners are no brighter.
            drawing.FillRectangle(new Rect(inset, height - inset - band, width - (2f * inset), band), color);
            drawing.FillRectangle(new Rect(inset, inset, width - (2f * inset), band), color);
            var side = height - (2f * (inset + band));
            if (side > 0f)
            {
                drawing.FillRectangle(new Rect(inset, inset + band, band, side), color);
                drawing.FillRectangle(new Rect(width - inset - band, inset + band, band, side), color);
            }
        }
    }
}
