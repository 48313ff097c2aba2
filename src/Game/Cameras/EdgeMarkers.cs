using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

/// <summary>
/// Arrows at the screen's edge, while a level is played (aiming or flying), pointing to what
/// matters and is out of view: the team-mate the throw goes to, and each guard whose dive reach
/// the throw's path crosses. An arrow sits where the line from the screen's centre toward the
/// thing meets the edge (a thing behind the camera points the way it lies), in the team-mates'
/// or the interceptors' colour of the skin, on a dark rim so it reads in every skin. Drawn under
/// the canvas, so no screen or card is ever covered. The level, camera and skins managers are
/// bound at creation, so the scene's builder makes them first.
/// </summary>
public sealed class EdgeMarkers : Behaviour, IScreenPass, IWired
{
    /// <summary>Distance of an arrow's tip from the screen's edge, as a fraction of the shorter side.</summary>
    public const float Inset = 0.05f;

    /// <summary>An arrow's length, as a fraction of the shorter side.</summary>
    public const float Size = 0.07f;

    // A point this close to the edge still counts as in view.
    private const float ViewMargin = 0.02f;

    /// <summary>The dark rim under every arrow. Authored.</summary>
    public Color RimColor = new(0.1f, 0.14f, 0.3f, 1f);

    /// <summary>The team-mate's arrow when no skin is active. Authored.</summary>
    public Color MateColor = new(1f, 0.55f, 0.16f, 1f);

    /// <summary>A guard's arrow when no skin is active. Authored.</summary>
    public Color GuardColor = new(0.9f, 0.3f, 0.32f, 1f);

    private readonly List<Vector3> mates = [];
    private readonly List<Vector3> guards = [];
    private bool registered;
    private ThrowForecast? forecast;
    private LevelManager? levels;
    private Vozazuzirev.Core.CameraManager? cameras;
    private SkinsManager? skins;

    /// <summary>The world positions marked last frame, team-mate first (for checks); filled whether or not a frame is drawn.</summary>
    public int MarkedCount { get; private set; }

    public void DrawScreen(IScreenDrawing drawing)
    {
        var camera = CameraManagerActive();
        if (camera is null || (mates.Count == 0 && guards.Count == 0))
        {
            return;
        }

        var skin = skins.Exists() ? skins.ActiveSkin : null;
        var mateColor = skin.Exists() ? skin.GetColor(GameSkins.TeamMate) with { A = 1f } : MateColor;
        var guardColor = skin.Exists() ? skin.GetColor(GameSkins.Interceptor) with { A = 1f } : GuardColor;
        for (var i = 0; i < mates.Count; i++)
        {
            Draw(drawing, camera, mates[i], mateColor, RimColor);
        }

        for (var i = 0; i < guards.Count; i++)
        {
            Draw(drawing, camera, guards[i], guardColor, RimColor);
        }
    }

    /// <summary>
    /// Where the arrow for <paramref name="world"/> goes on a <paramref name="width"/> ×
    /// <paramref name="height"/> screen seen through <paramref name="camera"/>: false when the
    /// point is in view; else its tip (pixels, origin bottom left) and the unit direction it points.
    /// </summary>
    public static bool Place(Camera camera, Vector3 world, float width, float height, out Vector2 tip, out Vector2 direction)
    {
        var v = camera.WorldToViewportPoint(world);
        var inFront = v.Z > 0f;
        if (inFront && v.X >= -ViewMargin && v.X <= 1f + ViewMargin && v.Y >= -ViewMargin && v.Y <= 1f + ViewMargin)
        {
            tip = default;
            direction = default;
            return false;
        }

        // Behind the camera the projection mirrors through the centre: turn it back.
        var offset = new Vector2((v.X - 0.5f) * width, (v.Y - 0.5f) * height);
        if (!inFront)
        {
            offset = -offset;
        }

        if (offset.LengthSquared() < 1e-6f)
        {
            offset = new Vector2(0f, -1f);
        }

        direction = Vector2.Normalize(offset);
        var inset = MathF.Min(width, height) * Inset;
        var halfW = (width * 0.5f) - inset;
        var halfH = (height * 0.5f) - inset;
        var scale = MathF.Min(halfW / MathF.Max(MathF.Abs(direction.X), 1e-6f), halfH / MathF.Max(MathF.Abs(direction.Y), 1e-6f));
        tip = new Vector2(width * 0.5f, height * 0.5f) + (direction * scale);
        return true;
    }

    /// <summary>Binds the scene's level, camera and skins managers, once.</summary>
    protected override void OnCreate()
    {
        levels = LevelManager.Instance;
        cameras = Vozazuzirev.Core.CameraManager.Instance;
        skins = SkinsManager.Instance;
    }

    protected override void OnEnable()
    {
        if (!registered)
        {
            RenderPasses.AddScreenPass(this, RenderPasses.CanvasOrder - 1);
            registered = true;
        }
    }

    protected override void OnDisable()
    {
        if (registered)
        {
            RenderPasses.RemoveScreenPass(this);
            registered = false;
        }
    }

    protected override void OnLateUpdate()
    {
        mates.Clear();
        guards.Clear();
        MarkedCount = 0;
        var targets = TargetsContainer.Instance;
        if (!levels.Exists() || !levels.IsPlaying() || !targets.Exists())
        {
            return;
        }

        var mate = targets.GetCurrentTarget();
        if (mate.Exists())
        {
            mates.Add(mate.Position + new Vector3(0f, 1f, 0f));
        }

        if (!forecast.Exists())
        {
            forecast = FindFirstObjectOfType<ThrowForecast>();
        }

        if (forecast.Exists())
        {
            var crossed = forecast.CrossedGuards;
            for (var i = 0; i < crossed.Count; i++)
            {
                if (crossed[i].Exists())
                {
                    guards.Add(crossed[i].Transform.Position + new Vector3(0f, 1f, 0f));
                }
            }
        }

        var camera = CameraManagerActive();
        if (camera is null)
        {
            return;
        }

        for (var i = 0; i < mates.Count + guards.Count; i++)
        {
            var world = i < mates.Count ? mates[i] : guards[i - mates.Count];
            MarkedCount += Place(camera, world, Math.Max(camera.PixelWidth, 1), Math.Max(camera.PixelHeight, 1), out _, out _) ? 1 : 0;
        }
    }

    private Camera? CameraManagerActive() =>
        cameras.Exists() && cameras.ActiveCamera.Exists() ? cameras.ActiveCamera : null;

    private static void Draw(IScreenDrawing drawing, Camera camera, Vector3 world, Color color, Color rim)
    {
        if (!Place(camera, world, drawing.Width, drawing.Height, out var tip, out var direction))
        {
            return;
        }

        var size = MathF.Min(drawing.Width, drawing.Height) * Size;
        Arrow(drawing, tip + (direction * size * 0.12f), direction, size * 1.3f, rim);
        Arrow(drawing, tip, direction, size, color);
        drawing.FillCircle(tip - (direction * size * 0.95f), size * 0.34f, rim);
        drawing.FillCircle(tip - (direction * size * 0.95f), size * 0.24f, color);
    }

    private static void Arrow(IScreenDrawing drawing, Vector2 tip, Vector2 direction, float size, Color color)
    {
        var side = new Vector2(-direction.Y, direction.X);
        var back = tip - (direction * size * 0.75f);
        Span<Vector2> points = [tip, back + (side * size * 0.5f), back - (side * size * 0.5f)];
        Span<Vector2> uvs = [Vector2.Zero, Vector2.Zero, Vector2.Zero];
        drawing.FillPolygon(points, uvs, null, color);
    }

    public void CheckWiring(ICollection<string> lacks)
    {
    }

    // The skins are optional: without an active skin the authored colours are drawn.
    public void CheckServices(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, LevelManager.Instance, "a LevelManager in the scene, to mark only while a level is played");
        Wiring.Expect(lacks, Vozazuzirev.Core.CameraManager.Instance, "the framework's CameraManager in the scene, to place the arrows by the active camera");
    }
}
