using System.Collections;
using System.Numerics;
using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Copies level templates, chains each copy to the previous level in space, tags it with a
/// <see cref="LevelInfo"/> and remembers which copies belong to which level number.
/// </summary>
public sealed class LevelGenerator : Generator<LevelGenerator, DefaultCollector, LevelGenerator.LevelPositioner, LevelGenerator.LevelPositioner.Data, SceneObject>
{
    // Level number to the copies generated for it, in generation order.
    private readonly Dictionary<int, List<SceneObject>> level_generatedEntity_relations = new(4);

    // The newest copy's interval; never reset.
    private DoublePointInterval? lastGeneratedEntity;

    // The next level's copy, built ahead a slice a frame (see PrepareAhead).
    private readonly StagedCopy prepared = new();

    /// <summary>The copies recorded for <paramref name="level"/> (the live list), or null when there is no entry.</summary>
    public List<SceneObject>? GetLevels(int level) => level_generatedEntity_relations.TryGetValue(level, out var copies) ? copies : null;

    /// <summary>The copies recorded for the current level number, or null.</summary>
    public List<SceneObject>? GetLevels() => GetLevels(CurrentLevel());

    /// <summary>The first copy recorded for <paramref name="level"/>, or null when there is none (also when the list was emptied).</summary>
    public SceneObject? GetLevel(int level) => GetLevels(level) is { Count: > 0 } copies ? copies[0] : null;

    /// <summary>The first copy recorded for the current level number, or null.</summary>
    public SceneObject? GetLevel() => GetLevel(CurrentLevel());

    /// <summary>The <typeparamref name="T"/> on the first copy for <paramref name="level"/>, or null when there is no such copy or it is absent.</summary>
    public T? GetLevel<T>(int level)
        where T : class
    {
        var first = GetLevel(level);
        return first.Exists() ? first.GetComponent<T>() : null;
    }

    /// <summary>The <typeparamref name="T"/> on the first copy for the current level number, or null.</summary>
    public T? GetLevel<T>()
        where T : class => GetLevel<T>(CurrentLevel());

    /// <summary><see cref="Generate(SceneObject, int)"/> for the current level number.</summary>
    public override SceneObject Generate(SceneObject inValue) => Generate(inValue, CurrentLevel());

    /// <summary>The template whose copy is being built ahead, or null.</summary>
    public SceneObject? PreparingCopyOf => prepared.Original;

    /// <summary>True when the copy built ahead is complete: the next <see cref="Generate(SceneObject, int)"/> of its template only puts it into the scene.</summary>
    public bool IsPreparedCopyReady => prepared.IsReady;

    /// <summary>
    /// Starts building a copy of <paramref name="entity"/> ahead, <paramref name="objectsPerFrame"/>
    /// objects a frame from the next frame on, outside every scene, so that the next
    /// <see cref="Generate(SceneObject, int)"/> of the same template only puts it into the scene
    /// instead of copying a whole level in one frame. A copy under way of another template is
    /// dropped; asking again for the same template changes nothing.
    /// </summary>
    public void PrepareAhead(SceneObject entity, int objectsPerFrame)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(objectsPerFrame);
        if (ReferenceEquals(prepared.Original, entity))
        {
            return;
        }

        prepared.Begin(entity);
        StartRoutine(BuildAhead(entity, objectsPerFrame));
    }

    private IEnumerator BuildAhead(SceneObject entity, int objectsPerFrame)
    {
        do
        {
            yield return null;
        }
        while (ReferenceEquals(prepared.Original, entity) && !prepared.Step(objectsPerFrame));
    }

    /// <summary>
    /// Copies <paramref name="entity"/> at its own pose (no parent) and activates the copy, tags it
    /// with <paramref name="level"/>, places it after the previous level, records and collects it.
    /// Returns the copy. A copy of the same template built ahead (<see cref="PrepareAhead"/>) is
    /// finished and used; one of another template is dropped.
    /// </summary>
    public SceneObject Generate(SceneObject entity, int level)
    {
        var placer = RequirePositioner();
        var levelCollector = RequireCollector();
        SceneObject copy;
        if (ReferenceEquals(prepared.Original, entity))
        {
            copy = prepared.Finish();
        }
        else
        {
            prepared.Cancel();
            copy = Instantiate(entity);
        }

        copy.SetActive(true);
        copy.AddComponent<LevelInfo>().SetLevel(level);
        placer.Place(new LevelPositioner.Data(this, copy, lastGeneratedEntity));
        if (!level_generatedEntity_relations.TryGetValue(level, out var copies))
        {
            copies = [];
            level_generatedEntity_relations.Add(level, copies);
        }

        copies.Add(copy);
        levelCollector.Collect(copy);
        return copy;
    }

    /// <summary>Destroys every recorded copy of every level number, then forgets them all. The collector is not touched.</summary>
    public override void Clear()
    {
        foreach (var copies in level_generatedEntity_relations.Values)
        {
            for (var i = 0; i < copies.Count; i++)
            {
                Destroy(copies[i]);
            }
        }

        level_generatedEntity_relations.Clear();
    }

    /// <summary>Destroys the copies recorded for <paramref name="level"/> in order and forgets the entry. The collector is not touched.</summary>
    public void Clear(int level)
    {
        if (!level_generatedEntity_relations.Remove(level, out var copies))
        {
            return;
        }

        for (var i = 0; i < copies.Count; i++)
        {
            Destroy(copies[i]);
        }
    }

    /// <summary>Destroys and forgets the first copy recorded for <paramref name="level"/>; false when there was none. The entry stays, even emptied.</summary>
    public bool ClearFirst(int level)
    {
        if (!level_generatedEntity_relations.TryGetValue(level, out var copies) || copies.Count == 0)
        {
            return false;
        }

        Destroy(copies[0]);
        copies.RemoveAt(0);
        return true;
    }

    /// <summary><see cref="ClearFirst(int)"/> for the current level number.</summary>
    public bool ClearFirst() => ClearFirst(CurrentLevel());

    /// <summary>Always fails: level placement has no reset.</summary>
    /// <exception cref="NotImplementedException">Always.</exception>
    public override void ResetPosition() => throw new NotImplementedException("Level placement cannot be reset.");

    /// <summary>A fresh <see cref="LevelPositioner"/>, bound to this generator.</summary>
    public override void Initialize()
    {
        positioner = new LevelPositioner();
        base.Initialize();
    }

    private int CurrentLevel() => GenerationChecks.CurrentLevel($"Level generator '{Name}'");

    /// <summary>Chains each level copy to the previous one: its beginning on the previous ending, rotation unchanged.</summary>
    [Serializable]
    public sealed class LevelPositioner : IPositioner<LevelPositioner.Data, LevelGenerator>
    {
        /// <summary>
        /// Records the copy's interval as the generator's newest, then moves the copy so that its
        /// beginning lands on the previous level's ending and returns the new root position. The
        /// first level of the run (no previous level), and a level whose previous ending no longer
        /// exists, stay where they were made and give the zero vector.
        /// </summary>
        public Vector3 Place(Data data)
        {
            var copy = data.Entity;
            data.Generator.lastGeneratedEntity = PieceIntervals.Of(copy);
            var previous = data.PreviousGeneratedEntity;
            if (previous is null || !previous.Ending.Exists())
            {
                return Vector3.Zero;
            }

            var position = previous.Ending.Position + data.Generator.lastGeneratedEntity.VectorFromBeginningToPivot;
            copy.Transform.Position = position;
            return position;
        }

        /// <summary>Nothing to bind: the generator arrives with every placement.</summary>
        public void Initialize(LevelGenerator generator)
        {
        }

        /// <summary>One placement: the generator, the copy to place and the previous level's interval (null for the first).</summary>
        public readonly struct Data
        {
            public readonly LevelGenerator Generator;
            public readonly SceneObject Entity;
            public readonly DoublePointInterval? PreviousGeneratedEntity;

            public Data(LevelGenerator generator, SceneObject entity, DoublePointInterval? previousGeneratedEntity)
            {
                Generator = generator;
                Entity = entity;
                PreviousGeneratedEntity = previousGeneratedEntity;
            }
        }
    }
}
