namespace Platform.Core;

public abstract partial class EngineObject
{
    /// <summary>
    /// A copy of a scene object's hierarchy made a slice at a time, so a large copy (a level) can be
    /// built ahead over several frames and put into the scene in one short step when it is needed.
    /// The result is the same as <see cref="Instantiate{T}(T)"/> of the original: the objects are
    /// created in the same order, the same fields are copied, and references inside the hierarchy
    /// point at the copies. Until <see cref="Finish"/> the copy is a template, outside every scene:
    /// no hook of it runs and nothing of it is seen. The original must not change in between.
    /// One instance is kept and used again for each copy, so its bookkeeping is made once.
    /// </summary>
    public sealed class StagedCopy
    {
        private readonly CopyContext context = new();

        // Originals still to be copied, with the copy of their parent (null for the root); a stack
        // popped from the end, children pushed last first, so objects are made in Instantiate's order.
        private readonly List<(SceneObject Original, Transform? Parent)> pending = [];

        // Originals in the order they were copied, whose fields are copied in the same order after.
        private readonly List<SceneObject> made = [];
        private int fieldsCopied;
        private SceneObject? root;

        /// <summary>The object being copied, or null when no copy is under way.</summary>
        public SceneObject? Original { get; private set; }

        /// <summary>True when every object is made and every field copied: <see cref="Finish"/> only places the copy.</summary>
        public bool IsReady => Original is not null && pending.Count == 0 && fieldsCopied == made.Count;

        /// <summary>Starts a copy of <paramref name="original"/>, dropping a copy under way of anything else.</summary>
        /// <exception cref="ArgumentException"><paramref name="original"/> is absent.</exception>
        public void Begin(SceneObject original)
        {
            if (!original.Exists())
            {
                throw new ArgumentException("Cannot copy an absent object.", nameof(original));
            }

            Cancel();
            Original = original;
            pending.Add((original, null));
        }

        /// <summary>
        /// Does at most <paramref name="objects"/> objects' worth of the copy (making them, or copying
        /// their fields once all are made); returns <see cref="IsReady"/>.
        /// </summary>
        public bool Step(int objects)
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(objects);
            if (Original is null)
            {
                return false;
            }

            for (var done = 0; done < objects && pending.Count > 0; done++)
            {
                var (original, parent) = pending[^1];
                pending.RemoveAt(pending.Count - 1);
                var copy = CloneNode(original, context);
                if (parent is null)
                {
                    root = copy;
                }
                else
                {
                    AttachCopy(copy, parent);
                }

                made.Add(original);
                var children = original.Transform.ChildList;
                for (var i = children.Count - 1; i >= 0; i--)
                {
                    pending.Add((children[i].SceneObject, copy.Transform));
                }

                // The last object made leaves the rest of this step's share to the fields.
                if (pending.Count == 0)
                {
                    objects -= done + 1;
                    break;
                }
            }

            if (pending.Count == 0)
            {
                for (var done = 0; done < objects && fieldsCopied < made.Count; done++)
                {
                    CopyFieldsOf(made[fieldsCopied++], context);
                }
            }

            return IsReady;
        }

        /// <summary>
        /// Completes what is left of the copy and puts it into the active scene as Instantiate does
        /// (a root at the original's world pose; its creation and enable hooks run now); the staged
        /// copy is then free for the next one.
        /// </summary>
        /// <exception cref="InvalidOperationException">No copy was begun, or its original was destroyed since.</exception>
        public SceneObject Finish()
        {
            var original = Original ?? throw new InvalidOperationException("No copy was begun.");
            if (!original.Exists())
            {
                Cancel();
                throw new InvalidOperationException("The object being copied was destroyed before its copy was finished.");
            }

            while (!Step(int.MaxValue))
            {
            }

            var copy = root!;
            Reset();
            Place(copy, original, null);
            return copy;
        }

        /// <summary>Drops a copy under way (its objects, never in a scene, are destroyed).</summary>
        public void Cancel()
        {
            var built = root;
            Reset();
            if (built is not null)
            {
                DestroyImmediate(built);
            }
        }

        private void Reset()
        {
            Original = null;
            root = null;
            pending.Clear();
            made.Clear();
            fieldsCopied = 0;
            context.Clear();
        }
    }
}
