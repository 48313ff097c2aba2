using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>Small builders for physics test scenes: a ground slab, boxes and spheres of the three motion kinds.</summary>
internal static class PhysicsScene
{
    /// <summary>Fixed steps per second at the engine's default fixed step.</summary>
    public const float Step = 0.02f;

    /// <summary>A static 20 × 1 × 20 slab whose top face is at y = 0.</summary>
    public static SceneObject Ground(string name = "Ground")
    {
        var ground = new SceneObject(name);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        return ground;
    }

    public static SceneObject Box(string name, Vector3 position, BodyKind kind = BodyKind.Static, bool trigger = false, float size = 1f)
    {
        var box = new SceneObject(name);
        box.Transform.Position = position;
        AddBody(box, kind);
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = new Vector3(size);
        collider.IsTrigger = trigger;
        return box;
    }

    public static SceneObject Sphere(string name, Vector3 position, BodyKind kind = BodyKind.Static, bool trigger = false, float radius = 0.5f)
    {
        var sphere = new SceneObject(name);
        sphere.Transform.Position = position;
        AddBody(sphere, kind);
        var collider = sphere.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>Steps whole frames of exactly one fixed step each.</summary>
    public static void StepPhysics(this Engine engine, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            engine.Step(Step);
        }
    }

    private static void AddBody(SceneObject sceneObject, BodyKind kind)
    {
        if (kind == BodyKind.Static)
        {
            return;
        }

        var body = sceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = kind == BodyKind.Kinematic;
    }
}
