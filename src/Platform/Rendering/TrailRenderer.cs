using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A fading ribbon behind a moving object. While <see cref="Emitting"/>, a point is left every
/// <see cref="MinVertexDistance"/> travelled; each point lives <see cref="Time"/> seconds (scaled
/// time). Point 0 is the head, always at the transform; width runs from <see cref="StartWidth"/>
/// at the head to <see cref="EndWidth"/> at the end of life, and the colour is
/// <see cref="ColorGradient"/> at age / time (0 = head), times the material's base colour.
/// </summary>
public sealed class TrailRenderer : Renderer, IOriginShiftListener
{
    /// <summary>Most points kept; the oldest go first.</summary>
    public const int MaxPoints = 512;

    /// <summary>Seconds a point lives.</summary>
    public float Time = 1f;

    public float StartWidth = 0.2f;
    public float EndWidth;
    public Gradient ColorGradient = new(Color.White, new Color(1f, 1f, 1f, 0f));

    /// <summary>Distance in world units between two recorded points.</summary>
    public float MinVertexDistance = 0.1f;

    public bool Emitting = true;

    // A ring of recorded points, newest at (head + count - 1) % capacity.
    private Vector3[] positions = [];
    private float[] ages = [];
    private int head;
    private int count;
    private Vector3 live;
    private bool hasLive;

    /// <summary>Points drawn this frame: the live head (when emitting) and the recorded points.</summary>
    public int PointCount => count + (hasLive ? 1 : 0);

    /// <summary>Point <paramref name="index"/> counted from the head: its world position and age in seconds.</summary>
    public void GetPoint(int index, out Vector3 position, out float age)
    {
        if ((uint)index >= (uint)PointCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the trail has {PointCount} points");
        }

        if (hasLive)
        {
            if (index == 0)
            {
                position = live;
                age = 0f;
                return;
            }

            index--;
        }

        var slot = (head + count - 1 - index) % positions.Length;
        position = positions[slot];
        age = ages[slot];
    }

    /// <summary>Width at a point of the given age.</summary>
    public float WidthAt(float age) => StartWidth + ((EndWidth - StartWidth) * Fraction(age));

    /// <summary>Colour (gradient only, without the material) at a point of the given age.</summary>
    public Color ColorAt(float age) => ColorGradient is { } g ? g.Evaluate(Fraction(age)) : Color.White;

    /// <summary>Forgets every point; the trail starts again from where the object is.</summary>
    public void Clear()
    {
        count = 0;
        head = 0;
        hasLive = false;
    }

    /// <summary>Ages the points by <paramref name="deltaTime"/>, drops the expired ones and records the transform's position.</summary>
    public void Advance(float deltaTime)
    {
        var lifetime = Math.Max(0f, Time);
        for (var i = 0; i < count; i++)
        {
            ages[(head + i) % positions.Length] += deltaTime;
        }

        while (count > 0 && ages[head] >= lifetime)
        {
            head = (head + 1) % positions.Length;
            count--;
        }

        hasLive = false;
        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (count == 0 || Vector3.Distance(position, Newest) >= Math.Max(0.0001f, MinVertexDistance))
        {
            Record(position);
        }
        else
        {
            live = position;
            hasLive = true;
        }
    }

    protected override void OnEnable()
    {
        Clear();
        base.OnEnable();
    }

    protected override void OnLateUpdate() => Advance(Core.Time.DeltaTime);

    private protected override Material CreateDefaultMaterial() => Material.Create(Color.White, Shaders.Unlit, BlendMode.Transparent);

    private protected override void Register(RenderWorld world) => world.Trails.Add(this);

    private protected override void Unregister(RenderWorld world) => world.Trails.Remove(this);

    /// <summary>The recorded points lie in the world, so they move with it.</summary>
    public void OnOriginShifted(Vector3 offset)
    {
        for (var i = 0; i < count; i++)
        {
            positions[(head + i) % positions.Length] += offset;
        }

        live += offset;
    }

    private Vector3 Newest => positions[(head + count - 1) % positions.Length];

    private float Fraction(float age) => Time > 0f ? Math.Clamp(age / Time, 0f, 1f) : 1f;

    private void Record(Vector3 position)
    {
        if (count == positions.Length)
        {
            if (count == MaxPoints)
            {
                head = (head + 1) % positions.Length;
                count--;
            }
            else
            {
                Grow();
            }
        }

        var slot = (head + count) % positions.Length;
        positions[slot] = position;
        ages[slot] = 0f;
        count++;
    }

    private void Grow()
    {
        var size = Math.Min(MaxPoints, Math.Max(32, positions.Length * 2));
        var newPositions = new Vector3[size];
        var newAges = new float[size];
        for (var i = 0; i < count; i++)
        {
            newPositions[i] = positions[(head + i) % positions.Length];
            newAges[i] = ages[(head + i) % positions.Length];
        }

        positions = newPositions;
        ages = newAges;
        head = 0;
    }
}
