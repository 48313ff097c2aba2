using System.Numerics;
using Platform.Core;

namespace Platform.Splines;

/// <summary>
/// A smooth path through the world positions of its <see cref="Nodes"/>, in order (a centripetal
/// Catmull-Rom curve: it passes through every node and never loops or cusps between them). The
/// curve is rebuilt only on request (<see cref="RebuildImmediate"/>; the first evaluation builds
/// it too), so moving a node changes nothing until the next rebuild and a path can be frozen by
/// not rebuilding it. Fractions 0..1 measure the length of the curve: equal steps of fraction are
/// equal distances along it. The curve itself is a <see cref="SplineCurve"/>, which also serves
/// whoever must picture this path through points of their own.
/// </summary>
public sealed class Spline : Behaviour
{
    /// <summary>The transforms whose world positions are the control points, in order; every entry must be present at a rebuild.</summary>
    public Transform?[] Nodes = [];

    /// <summary>Straight pieces per span between two nodes used to measure length and find nearest points (at least 2).</summary>
    public int SamplesPerSegment = 32;

    private readonly SplineCurve curve = new();
    private Vector3[] points = [];

    /// <summary>Length of the curve in world units, as of the last rebuild.</summary>
    public float Length => curve.Length;

    /// <summary>Counts the rebuilds; anything that caches points of the curve compares it.</summary>
    public int Version { get; private set; }

    /// <summary>True once the curve was built.</summary>
    public bool IsBuilt => Version > 0;

    /// <summary>Control points of the last rebuild.</summary>
    public int ControlPointCount => curve.ControlPointCount;

    /// <summary>The node bound to control point <paramref name="index"/>, or null when that slot is empty.</summary>
    public Transform? GetNode(int index) => Nodes[index];

    /// <summary>The world position control point <paramref name="index"/> had at the last rebuild.</summary>
    public Vector3 GetControlPoint(int index) => curve.GetControlPoint(index);

    /// <summary>Reads the nodes' world positions now and rebuilds the curve and its length table.</summary>
    /// <exception cref="InvalidOperationException">A node is absent.</exception>
    public void RebuildImmediate()
    {
        if (points.Length != Nodes.Length)
        {
            points = new Vector3[Nodes.Length];
        }

        for (var i = 0; i < Nodes.Length; i++)
        {
            var node = Nodes[i];
            if (!node.Exists())
            {
                throw new InvalidOperationException($"Spline '{Name}' has no node at control point {i}.");
            }

            points[i] = node.Position;
        }

        curve.SamplesPerSegment = SamplesPerSegment;
        curve.Build(points);
        Version++;
    }

    /// <summary>The world position at <paramref name="fraction"/> of the length (clamped to 0..1).</summary>
    public Vector3 Evaluate(float fraction)
    {
        EnsureBuilt();
        return curve.ControlPointCount == 0 ? Transform.Position : curve.Evaluate(fraction);
    }

    /// <summary>The unit direction of travel at <paramref name="fraction"/>; zero on a curve without length.</summary>
    public Vector3 EvaluateDirection(float fraction)
    {
        EnsureBuilt();
        return curve.EvaluateDirection(fraction);
    }

    /// <summary>The fraction of the point of the curve nearest to <paramref name="point"/>; <paramref name="nearest"/> is that point.</summary>
    public float Project(Vector3 point, out Vector3 nearest)
    {
        EnsureBuilt();
        if (curve.ControlPointCount == 0)
        {
            nearest = Transform.Position;
            return 0f;
        }

        return curve.Project(point, out nearest);
    }

    private void EnsureBuilt()
    {
        if (!IsBuilt)
        {
            RebuildImmediate();
        }
    }
}
