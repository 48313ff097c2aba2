using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A camera-facing band through a list of points (world space, or the transform's local space
/// when <see cref="UseWorldSpace"/> is off), its width and colour blending from start to end
/// along its length, times the material's base colour. With a <see cref="GapLength"/> it is drawn
/// as dashes of <see cref="DashLength"/> (dots when the dash is about as long as the width).
/// </summary>
public sealed class LineRenderer : Renderer, IOriginShiftListener
{
    [Serialized]
    private Vector3[] positions = [];

    [Serialized]
    private int positionCount;

    public bool UseWorldSpace = true;

    /// <summary>Join the last point back to the first.</summary>
    public bool Loop;

    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;

    /// <summary>Length of each dash in world units (used when <see cref="GapLength"/> is above 0).</summary>
    public float DashLength = 0.2f;

    /// <summary>Space between dashes; 0 draws a solid band.</summary>
    public float GapLength;

    /// <summary>Number of points; growing keeps the old points and adds points at the origin.</summary>
    public int PositionCount
    {
        get => positionCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            EnsureCapacity(value);
            for (var i = positionCount; i < value; i++)
            {
                positions[i] = Vector3.Zero;
            }

            positionCount = value;
        }
    }

    /// <summary>The points in use, valid until the next change.</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, positionCount);

    /// <summary>World-space points move with the world; local ones already ride on the transform.</summary>
    public void OnOriginShifted(Vector3 offset)
    {
        if (!UseWorldSpace)
        {
            return;
        }

        for (var i = 0; i < positionCount; i++)
        {
            positions[i] += offset;
        }
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        positions[index] = position;
    }

    /// <summary>Replaces all points (allocates only when the line grows past its largest size so far).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        EnsureCapacity(points.Length);
        points.CopyTo(positions);
        positionCount = points.Length;
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Vector3.Transform(p, Transform.LocalToWorldMatrix);
    }

    private protected override Material CreateDefaultMaterial() => Material.Create(Color.White, Shaders.Unlit, BlendMode.Transparent);

    private protected override void Register(RenderWorld world) => world.Lines.Add(this);

    private protected override void Unregister(RenderWorld world) => world.Lines.Remove(this);

    private void EnsureCapacity(int size)
    {
        if (positions.Length < size)
        {
            Array.Resize(ref positions, Math.Max(size, positions.Length * 2));
        }
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)positionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {positionCount} points");
        }
    }
}
