using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;

namespace FrisbeeRelay.Demos;

/// <summary>
/// Runs the render demo: switches the speed blur (effect 3 of the profile) and the speed lines
/// every second with a blip, labels a showpiece in world space and draws the outlined screen text.
/// </summary>
public sealed class RenderDemoDirector : Behaviour, IScreenPass, IWorldPass
{
    private const string Title = "Render demo";
    private const string BlurOn = "Speed blur ON";
    private const string BlurOff = "Speed blur off";
    private const string Label = "world text";

    public PostProcessProfile? Profile;
    public ParticleSystem? SpeedLines;
    public AudioSource? Speaker;
    public AudioClip? Blip;

    /// <summary>Where the world-space label floats.</summary>
    public Vector3 LabelPosition = new(0f, 2.25f, 10f);

    /// <summary>Seconds between two switches of the blur.</summary>
    public float Interval = 1f;

    private float clock;

    /// <summary>The speed blur is on.</summary>
    public bool BlurActive => Profile.Exists() && Profile.Effects[PostProcessProfile.RadialBlurIndex].Active;

    public void DrawScreen(IScreenDrawing drawing)
    {
        var h = drawing.Height;
        var w = drawing.Width;
        var titleSize = h * 0.055f;
        var titleBox = drawing.MeasureText(Title, titleSize);
        var outline = MathF.Max(1.5f, titleSize * 0.08f);
        drawing.DrawText(Title, new Vector2((w - titleBox.X) * 0.5f, h * 0.95f), titleSize, Color.White, outline, new Color(0.10f, 0.20f, 0.45f));

        var status = BlurActive ? BlurOn : BlurOff;
        var statusSize = h * 0.032f;
        var box = drawing.MeasureText(status, statusSize);
        var pad = statusSize * 0.5f;
        // Under the title: the bottom of the screen belongs to the hands.
        var panel = new Rect((w - box.X) * 0.5f - pad, h * 0.8f - pad, box.X + (2 * pad), box.Y + (2 * pad));
        drawing.FillRoundedRectangle(panel, panel.Height * 0.5f, new Color(0.08f, 0.14f, 0.30f, 0.7f));
        drawing.DrawRoundedRectangleOutline(panel, panel.Height * 0.5f, 2f, new Color(1f, 1f, 1f, 0.8f));
        drawing.DrawText(status, new Vector2(panel.X + pad, panel.YMax - pad), statusSize, BlurActive ? new Color(1f, 0.9f, 0.3f) : Color.White);
    }

    public void DrawWorld(IWorldDrawing drawing) =>
        drawing.DrawText(Label, LabelPosition, 0.32f, Color.White, 2f, new Color(0.1f, 0.2f, 0.45f));

    protected override void OnEnable()
    {
        RenderPasses.AddScreenPass(this);
        RenderPasses.AddWorldPass(this);
    }

    protected override void OnDisable()
    {
        RenderPasses.RemoveScreenPass(this);
        RenderPasses.RemoveWorldPass(this);
    }

    protected override void OnUpdate()
    {
        clock += Time.DeltaTime;
        if (clock < Interval || !Profile.Exists())
        {
            return;
        }

        clock -= Interval;
        var blur = Profile.Effects[PostProcessProfile.RadialBlurIndex];
        blur.Active = !blur.Active;
        if (SpeedLines.Exists())
        {
            if (blur.Active)
            {
                SpeedLines.Play();
            }
            else
            {
                SpeedLines.Stop();
            }
        }

        if (Speaker.Exists() && Blip.Exists())
        {
            Speaker.PlayOneShot(Blip, blur.Active ? 1f : 0.6f);
        }
    }
}
