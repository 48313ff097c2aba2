/*
 * Keeps what an object's trigger and collision callbacks report, so that a test can check it after
 * stepping. Entries mixes triggers and hits in the order they arrive, while the other lists grow
 * only on a hit.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>Records the trigger and collision callbacks its object receives, as "enter Other", "exit Other", "hit Other".</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Entries { get; } = [];

    /// <summary>
    /// Index i here, in Normals and in OtherBodies describes the same hit; it matches Entries only
    /// if no trigger callback came before.
    /// </summary>
    public List<Vector3> RelativeVelocities { get; } = [];

    public List<Vector3> Normals { get; } = [];

    /// <summary>
    /// Holds null for a hit whose other side has no rigid body.
    /// </summary>
    public List<Rigidbody?> OtherBodies { get; } = [];

    public int Count(string entry) => Entries.Count(e => e == entry);

    protected override void OnTriggerEnter(Collider other) => Entries.Add($"enter {other.Name}");

    protected override void OnTriggerExit(Collider other) => Entries.Add($"exit {other.Name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        Entries.Add($"hit {collision.Collider.Name}");
        RelativeVelocities.Add(collision.RelativeVelocity);
        Normals.Add(collision.Normal);
        OtherBodies.Add(collision.Rigidbody);
    }
}
