using Platform.Core;
using Platform.Rendering;

namespace FrisbeeRelay.Demos;

/// <summary>Props the showcase scenes share: a confetti emitter and a rounded card texture.</summary>
internal static class DemoProps
{
    /// <summary>
    /// A world-space confetti emitter on <paramref name="host"/>: spinning square flakes that fall
    /// and slow down, with an opening burst of <paramref name="burst"/>. Callers tune the cone,
    /// speeds, colours and rate for their scene.
    /// </summary>
    public static ParticleSystem Confetti(SceneObject host, int burst)
    {
        var confetti = host.AddComponent<ParticleSystem>();
        confetti.Shape = ParticleShape.Cone;
        confetti.ShapeRadius = 0.2f;
        confetti.StartSpeed = new MinMaxFloat(5f, 7.5f);
        confetti.StartLifetime = new MinMaxFloat(1.6f, 2.4f);
        confetti.StartSize = new MinMaxFloat(0.12f, 0.2f);
        confetti.StartRotation = new MinMaxFloat(0f, 360f);
        confetti.AngularVelocity = new MinMaxFloat(-360f, 360f);
        confetti.GravityModifier = 0.6f;
        confetti.Drag = 0.6f;
        confetti.SimulationSpace = ParticleSimulationSpace.World;
        confetti.Bursts.Add(new ParticleBurst(0f, burst));
        confetti.Material.MainTexture = Texture.CreateSolid(4, 4, Color.White, "Confetti");
        return confetti;
    }

    /// <summary>Party colours for confetti that no skin colours: red, yellow, blue, green, pink.</summary>
    public static Gradient PartyColors()
    {
        var colors = new Gradient { Mode = GradientMode.Fixed };
        colors.SetKeys(
            [new(new Color(1f, 0.3f, 0.3f), 0.2f), new(new Color(1f, 0.85f, 0.2f), 0.4f), new(new Color(0.3f, 0.8f, 1f), 0.6f), new(new Color(0.5f, 1f, 0.4f), 0.8f), new(new Color(1f, 0.5f, 0.9f), 1f)],
            [new(1f, 0f)]);
        return colors;
    }

    /// <summary>A 64 × 96 white card with rounded corners (alpha fades over the edge), for gradient sprites.</summary>
    public static Texture RoundedCard(string name)
    {
        var texture = Texture.Create(64, 96, name);
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var dx = Math.Max(0f, Math.Abs(x + 0.5f - 32f) - 20f);
                var dy = Math.Max(0f, Math.Abs(y + 0.5f - 48f) - 36f);
                var edge = Math.Clamp(12.5f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, edge));
            }
        }

        texture.Apply();
        return texture;
    }
}
