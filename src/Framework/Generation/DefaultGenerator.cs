using System.Numerics;
using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// The piece generator: copies each template under a root transform and chains it to the previous
/// piece, its "beginning" point on the previous "ending" point. An end-point marker follows the
/// newest ending and outlives the pieces, so generation carries on where it stood after collectors
/// destroyed older pieces, or all of them.
/// </summary>
public sealed class DefaultGenerator : Generator<DefaultGenerator, DefaultCollector, DefaultGenerator.DefaultPositioner, DefaultGenerator.DefaultPositioner.Data, SceneObject>
{
    private const string ROOT_NAME_PREFIX = "[Root] ";
    private const string END_POINT_NAME_PREFIX = "[End Point] ";

    // Level number at generation time to the copies generated then, in order.
    private readonly Dictionary<int, List<SceneObject>> entityNumber_generatedEntity_relations = new(4);

    private DoublePointInterval? lastGeneratedEntity;
    private Transform? _temporaryEndPoint;
    private Transform? _endPoint;

    [Serialized]
    private Transform? _root;

    /// <summary>Parent of every copy: authored, or made at creation ("[Root] " + this object's name, at this object's position).</summary>
    public Transform? Root
    {
        get => _root;
        set => _root = value;
    }

    /// <summary>
    /// Where the next piece attaches: the newest piece's ending point while it exists, otherwise
    /// the end-point marker (made at creation: "[End Point] " + this object's name).
    /// </summary>
    public Transform EndPoint
    {
        get
        {
            if (_endPoint.Exists())
            {
                return _endPoint;
            }

            _endPoint = _temporaryEndPoint.Exists()
                ? _temporaryEndPoint
                : throw new InvalidOperationException($"Generator '{Name}' has no end point: it has not been created in a scene.");
            return _endPoint;
        }
    }

    /// <summary>The copies generated while each level number was current, in generation order.</summary>
    internal IReadOnlyDictionary<int, List<SceneObject>> GeneratedByNumber => entityNumber_generatedEntity_relations;

    /// <summary><see cref="Generate(SceneObject, int)"/> under the level number current now.</summary>
    public override SceneObject Generate(SceneObject inValue) => Generate(inValue, GenerationChecks.CurrentLevel($"Generator '{Name}'"));

    /// <summary>
    /// Copies <paramref name="entity"/> under the root (its own pose as the local pose), places it
    /// after the previous piece, records it under <paramref name="entityNumber"/>, collects it and
    /// moves the end point to its ending. Returns the copy.
    /// </summary>
    public SceneObject Generate(SceneObject entity, int entityNumber)
    {
        var root = _root.Exists() ? _root : throw new InvalidOperationException($"Generator '{Name}' has no root to place pieces under.");
        var placer = RequirePositioner();
        var pieceCollector = RequireCollector();
        var copy = Instantiate(entity, root);
        placer.Place(new DefaultPositioner.Data(this, copy, lastGeneratedEntity));
        if (!entityNumber_generatedEntity_relations.TryGetValue(entityNumber, out var copies))
        {
            copies = [];
            entityNumber_generatedEntity_relations.Add(entityNumber, copies);
        }

        copies.Add(copy);
        pieceCollector.Collect(copy);
        _endPoint = lastGeneratedEntity!.Ending;
        _temporaryEndPoint!.Position = _endPoint!.Position;
        return copy;
    }

    /// <summary>
    /// Forgets the previous piece and moves the end points to the world origin, so the next piece
    /// is placed at this generator's own position. A stored end point that no longer exists is not moved.
    /// </summary>
    public override void ResetPosition()
    {
        lastGeneratedEntity = null;
        if (_endPoint.Exists())
        {
            _endPoint.Position = Vector3.Zero;
        }

        if (_temporaryEndPoint.Exists())
        {
            _temporaryEndPoint.Position = Vector3.Zero;
        }
    }

    /// <summary>A fresh <see cref="DefaultPositioner"/>, bound to this generator.</summary>
    public override void Initialize()
    {
        positioner = new DefaultPositioner();
        base.Initialize();
    }

    /// <summary>Makes the root when none is authored, and always the end-point marker at the world origin.</summary>
    protected override void OnCreate()
    {
        var name = SceneObject.Name;
        if (!_root.Exists())
        {
            var root = new SceneObject(ROOT_NAME_PREFIX + name);
            root.Transform.Position = Transform.Position;
            _root = root.Transform;
        }

        _temporaryEndPoint = new SceneObject(END_POINT_NAME_PREFIX + name).Transform;
    }

    /// <summary>Chains each copy to the previous piece by their connection points; rotations stay as they are.</summary>
    [Serializable]
    public sealed class DefaultPositioner : IPositioner<DefaultPositioner.Data, DefaultGenerator>
    {
        /// <summary>
        /// Records the copy's interval as the generator's newest, then moves the copy so that its
        /// beginning lands on the anchor: this generator's own transform for the first piece (or
        /// after a reset), the generator's end point when the previous piece was destroyed, else
        /// the previous piece's ending. Returns the new root position.
        /// </summary>
        public Vector3 Place(Data data)
        {
            var copy = data.Entity;
            var interval = PieceIntervals.Of(copy);
            data.Generator.lastGeneratedEntity = interval;

            Transform anchor;
            var previous = data.PreviousGeneratedEntity;
            if (previous is null)
            {
                anchor = data.Generator.Transform;
            }
            else if (!previous.Pivot.Exists())
            {
                previous = new DoublePointInterval(data.Generator.EndPoint);
                anchor = previous.Ending!;
            }
            else
            {
                anchor = previous.Ending!;
            }

            var position = anchor.Position + interval.VectorFromBeginningToPivot;
            copy.Transform.Position = position;
            return position;
        }

        /// <summary>Nothing to bind: the generator arrives with every placement.</summary>
        public void Initialize(DefaultGenerator generator)
        {
        }

        /// <summary>One placement: the generator, the copy to place and the previous piece's interval (null for the first).</summary>
        public readonly struct Data
        {
            public readonly DefaultGenerator Generator;
            public readonly SceneObject Entity;
            public readonly DoublePointInterval? PreviousGeneratedEntity;

            public Data(DefaultGenerator generator, SceneObject entity, DoublePointInterval? previousGeneratedEntity)
            {
                Generator = generator;
                Entity = entity;
                PreviousGeneratedEntity = previousGeneratedEntity;
            }
        }
    }
}
