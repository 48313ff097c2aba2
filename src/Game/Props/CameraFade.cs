using Platform.Core;
using Platform.Rendering;

/// <summary>
/// Fades a renderer out as the active camera comes near, so a camera flying through a coin line
/// never has a flat disc fill the screen: fully shown beyond <see cref="FadeDistance"/>, gone
/// inside <see cref="GoneDistance"/>. Only the look changes; colliders and pick-ups are untouched.
/// The faded look is a transparent copy of the shared material, made the first time it is needed.
/// The camera it measures from is the framework camera manager's active one, bound at creation.
/// </summary>
public sealed class CameraFade : Behaviour, IWired
{
    /// <summary>The renderer that fades. Authored.</summary>
    public Renderer? Target;

    /// <summary>Camera distance, world units, at which the fade begins.</summary>
    public float FadeDistance = 1.5f;

    /// <summary>Camera distance, world units, at and inside which nothing is drawn.</summary>
    public float GoneDistance = 0.6f;

    private Material? shown;
    private Material? faded;
    private Vozazuzirev.Core.CameraManager? cameras;

    /// <summary>How much of the renderer shows, 0 to 1, as set this frame.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>Binds the scene's camera manager, once.</summary>
    protected override void OnCreate() => cameras = Vozazuzirev.Core.CameraManager.Instance;

    protected override void OnLateUpdate()
    {
        if (!Target.Exists() || !cameras.Exists() || !cameras.ActiveCamera.Exists())
        {
            return;
        }

        var distance = System.Numerics.Vector3.Distance(cameras.ActiveCamera.Transform.Position, Transform.Position);
        var span = MathF.Max(FadeDistance - GoneDistance, 1e-3f);
        Alpha = Math.Clamp((distance - GoneDistance) / span, 0f, 1f);
        if (Alpha >= 1f)
        {
            if (faded is not null && shown.Exists())
            {
                Target.SharedMaterial = shown;
            }

            Target.Enabled = true;
            return;
        }

        if (faded is null)
        {
            shown = Target.SharedMaterial;
            faded = shown.Exists() ? shown.Clone() : Material.Create(Color.White);
            faded.Blend = BlendMode.Transparent;
        }

        var color = shown.Exists() ? shown.Color : Color.White;
        faded.Color = color with { A = color.A * Alpha };
        Target.SharedMaterial = faded;
        Target.Enabled = Alpha > 0f;
    }

    public void CheckWiring(ICollection<string> lacks) => Wiring.Expect(lacks, Target, nameof(Target));

    public void CheckServices(ICollection<string> lacks) =>
        Wiring.Expect(lacks, Vozazuzirev.Core.CameraManager.Instance, "the framework's CameraManager in the scene, to fade by the active camera");
}
