using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Content;

/// <summary>A rig built at the origin for the content tests, with helpers that pose it at a clip time and measure its body.</summary>
internal sealed class RigProbe
{
    private RigProbe(Engine engine, HumanoidRig rig)
    {
        Engine = engine;
        Rig = rig;
    }

    public Engine Engine { get; }

    public HumanoidRig Rig { get; }

    public static RigProbe Build(Engine engine, CharacterLook? look = null)
    {
        var root = new SceneObject("Character");
        return new RigProbe(engine, HumanoidRig.Build(root.Transform, look ?? CharacterLook.TeamMate));
    }

    /// <summary>Shows <paramref name="clip"/> frozen at <paramref name="time"/> seconds.</summary>
    public void Pose(AnimationClip clip, float time)
    {
        var state = Rig.Player!.Play(clip);
        state.Speed = 0f;
        state.Time = time;
        Engine.Step(1f / 60f);
    }

    public Vector3 Position(HumanBone bone) => Rig.Bone(bone).Position;

    /// <summary>The lowest and highest world y over the vertices of every body part.</summary>
    public (float Lowest, float Highest) VerticalExtent()
    {
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        foreach (var renderer in Rig.GetComponentsInChildren<MeshRenderer>())
        {
            var matrix = renderer.Transform.LocalToWorldMatrix;
            foreach (var vertex in renderer.Mesh!.Vertices)
            {
                var y = Vector3.Transform(vertex, matrix).Y;
                lowest = MathF.Min(lowest, y);
                highest = MathF.Max(highest, y);
            }
        }

        return (lowest, highest);
    }
}
