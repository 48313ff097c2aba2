/*
 * Checks that the physics gives identical results when the same scene is run twice. Run builds the
 * scene in a new engine, steps it through a fixed script and returns the final poses and recorded
 * callbacks as text. The test compares the two results entry by entry, so both the values and
 * their order have to agree.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Tests.Core;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void The_same_scripted_scene_stepped_twice_ends_in_identical_poses_and_callbacks()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first.Poses.Length, second.Poses.Length);
        for (var i = 0; i < first.Poses.Length; i++)
        {
            // Bit for bit: the same floats, not nearly the same.
            Assert.Equal(first.Poses[i], second.Poses[i]);
        }

        Assert.Equal(first.Callbacks, second.Callbacks);
        // Two empty lists would also be equal, so this makes sure that there were callbacks to
        // compare.
        Assert.NotEmpty(first.Callbacks);
    }

    /// <summary>A pile, a pusher sweeping through it, a trigger gate and a falling ragdoll, stepped at 60 frames per second.</summary>
    private static (string[] Poses, string[] Callbacks) Run()
    {
        using var engine = TestEngine.Create();
        Ground();
        var log = Box("Gate", new Vector3(0f, 1f, 3f), trigger: true, size: 2f).AddComponent<ContactLog>();
        var moving = new List<Transform>();
        for (var i = 0; i < 24; i++)
        {
            // Stacks the pieces in six layers of four with a small shift in z, so that the pile is
            // not even. Piece 7 lies at x = 1.5, y = 1.55, z = 0.1.
            var position = new Vector3((i % 4) - 1.5f, 0.5f + (i / 4 * 1.05f), (i % 3) * 0.1f);
            var piece = i % 2 == 0 ? Box($"Box{i}", position, BodyKind.Dynamic, size: 0.9f) : Sphere($"Ball{i}", position, BodyKind.Dynamic, radius: 0.45f);
            piece.AddComponent<ContactLog>();
            moving.Add(piece.Transform);
        }

        var pusher = Box("Pusher", new Vector3(-5f, 0.5f, 0f), BodyKind.Kinematic);
        var figure = new StandingFigure();
        figure.Root.Transform.Position = new Vector3(4f, 0f, 0f);
        var bodies = Ragdoll.Build(figure.Bones);
        bodies[1].AddForce(new Vector3(-3f, 0f, 2f), ForceMode.Impulse);
        foreach (var bone in figure.Bones)
        {
            moving.Add(bone.Bone!);
        }

        for (var frame = 0; frame < 240; frame++)
        {
            // Over 240 frames this moves the pusher 12 units in x, from -5 to 7, right across the
            // pile.
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0.01f);
            engine.Step(1f / 60f);
        }

        var poses = moving.Select(t => $"{t.Name} {Bits(t.Position)} {Bits(t.Rotation)}").ToArray();
        // Bones are in the list too, and those without a ContactLog are filtered out. The gate is
        // not in it, so its entries are added at the end.
        var callbacks = moving.Select(t => t.SceneObject.GetComponent<ContactLog>()).Where(l => l is not null)
            .SelectMany(l => l!.Entries.Select(e => $"{l.Name}: {e}"))
            .Concat(log.Entries.Select(e => $"Gate: {e}"))
            .ToArray();
        return (poses, callbacks);
    }

    /// <summary>
    /// Writes the raw bits of each float in hex, so 1 becomes 3f800000. Values that differ only in
    /// the last bit, or 0 and -0, give different text.
    /// </summary>
    private static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X):x8}{BitConverter.SingleToInt32Bits(v.Y):x8}{BitConverter.SingleToInt32Bits(v.Z):x8}";

    private static string Bits(Quaternion q) => $"{BitConverter.SingleToInt32Bits(q.X):x8}{BitConverter.SingleToInt32Bits(q.Y):x8}{BitConverter.SingleToInt32Bits(q.Z):x8}{BitConverter.SingleToInt32Bits(q.W):x8}";
}
