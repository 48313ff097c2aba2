using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Chooses the level template for a level number, the same for every player: authored levels
/// first in list order, then each level from the older half of the templates, with special levels
/// forced at their numbers. The choice is a walk over list positions in bounded memory (see
/// <see cref="LevelSequence"/>); templates listed on demand are built when first chosen and kept
/// as long as the provider. The builder is not copied with the provider: a copy holds the templates
/// built so far, and its positions not built yet read as absent.
/// </summary>
public sealed class LevelProvider : Provider<LevelProvider, LevelSelectorAdapter, SceneObject>
{
    [Serialized]
    private List<SceneObject> levels = [];

    [Serialized]
    private List<SpecialPiece> specialLevels = [];

    // Positions of the list whose template is built when a level first needs it (see ListOnDemand).
    private Func<int, SceneObject>? buildOnDemand;
    private bool[] waiting = [];

    /// <summary>
    /// The level templates in play order (the authored list itself). A position listed with
    /// <see cref="ListOnDemand"/> holds null until a level first needs its template.
    /// </summary>
    public List<SceneObject> Levels => levels;

    /// <summary>Levels forced at given level numbers (the authored list itself).</summary>
    public List<SpecialPiece> SpecialLevels => specialLevels;

    /// <summary>The authored adapter asset that carries the selector.</summary>
    public LevelSelectorAdapter? SelectorAdapter
    {
        get => selector;
        set => selector = value;
    }

    /// <summary>
    /// Puts <paramref name="count"/> templates listed on demand (see <see cref="ListOnDemand"/>) in
    /// place of every level template (new content read while the game runs) and forgets every
    /// choice made so far: the selector starts afresh, so each number then gets the template a
    /// fresh start with these levels would give it. Returns the templates built so far, which the
    /// caller may destroy once nothing copied from them is in play.
    /// </summary>
    public List<SceneObject> ReplaceLevels(int count, Func<int, SceneObject> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentNullException.ThrowIfNull(build);
        var built = new List<SceneObject>(levels.Count);
        for (var i = 0; i < levels.Count; i++)
        {
            if (!IsWaiting(i) && levels[i].Exists())
            {
                built.Add(levels[i]);
            }
        }

        levels.Clear();
        waiting = [];
        buildOnDemand = null;
        ListOnDemand(count, build);
        Initialize();
        return built;
    }

    /// <summary>The template chosen for <paramref name="level"/>; null below 1.</summary>
    public SceneObject? Provide(int level) => RequireSelector().Select(level);

    /// <summary>The template chosen for the current level number.</summary>
    public override SceneObject Provide() => RequireSelector().Select();

    /// <summary>
    /// Lists <paramref name="count"/> level templates after the listed ones, each built by
    /// <paramref name="build"/> (given its position among these) when a level first needs it: the
    /// choice keys on list position, so the templates not played yet are never made.
    /// </summary>
    public void ListOnDemand(int count, Func<int, SceneObject> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentNullException.ThrowIfNull(build);
        var first = levels.Count;
        var previous = buildOnDemand;
        buildOnDemand = previous is null ? i => build(i - first) : i => i < first ? previous(i) : build(i - first);
        Array.Resize(ref waiting, first + count);
        for (var i = 0; i < count; i++)
        {
            levels.Add(null!);
            waiting[first + i] = true;
        }
    }

    /// <summary>The template at list position <paramref name="position"/>, built now when it was listed on demand and not built yet.</summary>
    internal SceneObject TemplateAt(int position)
    {
        if (position < waiting.Length && waiting[position])
        {
            var built = buildOnDemand!(position);
            levels[position] = built;
            waiting[position] = false;
        }

        return levels[position];
    }

    /// <summary>True while the template at <paramref name="position"/> waits to be built on demand.</summary>
    internal bool IsWaiting(int position) => position < waiting.Length && waiting[position];

    /// <summary>Registers <paramref name="go"/> as a special level from level 1 on, every level: it is then played at every number.</summary>
    public void AddEditorLevel(SceneObject go) => specialLevels.Add(new SpecialPiece { Template = go, From = 1, Repeat = 1 });

    /// <summary>
    /// The deterministic level selector: a private random stream seeded once with 501, kept apart
    /// from the global state, and the choice for any level recomputed from level 1 in one way (a
    /// walk over list positions whose memory does not grow with the level number).
    /// </summary>
    [Serializable]
    public sealed class LevelSelector : Selector<LevelProvider, SceneObject, SceneObject>
    {
        private const int RANDOM_SEED = 501;

        private RandomState randomState;
        private LevelSequence? sequence;
        private int[] ordinaryKeys = [];
        private int[] specialKeys = [];

        // Set by Initialize with a live provider. Later the provider is not tested for existence: the adapter asset is shared,
        // so after a scene reload its fresh selector belongs to the later manager's provider, which
        // removed itself with its object. That provider's lists still serve, and with the
        // same authored lists and the same seed they give every level the same template.
        private bool initialized;

        /// <summary>The private stream's state after the last level walked to (it changes only when a choice is drawn).</summary>
        internal RandomState RandomState => sequence?.State ?? randomState;

        /// <summary>The walk behind the choices (null before the first); tests read its steps and its size.</summary>
        internal LevelSequence? Sequence => sequence;

        /// <summary>Stores the provider, then <see cref="InitRandomState"/>.</summary>
        public override void Initialize(LevelProvider levelProvider)
        {
            base.Initialize(levelProvider);
            initialized = levelProvider.Exists();
            InitRandomState();
        }

        /// <summary>Seeds the private stream with 501 (the choices start again from level 1); the global state is left as it was.</summary>
        public void InitRandomState()
        {
            randomState = SeedState();
            sequence = null;
        }

        /// <summary>The private stream's state before level 1: the generator seeded with 501.</summary>
        internal static RandomState SeedState()
        {
            var global = Random.State;
            Random.InitState(RANDOM_SEED);
            var seeded = Random.State;
            Random.State = global;
            return seeded;
        }

        /// <summary>The template for the current level number.</summary>
        /// <exception cref="InvalidOperationException">No level manager, not initialised, or nothing to choose from.</exception>
        public override SceneObject Select()
        {
            var level = GenerationChecks.CurrentLevel("The level selector");
            var template = Select(level);
            return template.Exists() ? template : throw new InvalidOperationException($"The level selector chose nothing for level {level}.");
        }

        /// <summary>
        /// The template for <paramref name="level"/>, building it when its list position was listed on
        /// demand and comes up for the first time. Null below 1.
        /// </summary>
        /// <exception cref="InvalidOperationException">Not initialised, nothing to choose from, or a listed template is absent.</exception>
        public SceneObject? Select(int level)
        {
            var owner = initialized ? provider! : throw new InvalidOperationException("The level selector was not initialised with a provider.");
            if (level < 1)
            {
                return null;
            }

            var name = $"Level provider '{owner.Name}'";
            Keys(owner, level, name);
            sequence ??= new LevelSequence(randomState);
            var position = sequence.Choose(level, ordinaryKeys, specialKeys, owner.specialLevels, name);
            var ordinary = owner.levels.Count;
            return position < ordinary ? owner.TemplateAt(position) : owner.specialLevels[position - ordinary].Template!;
        }

        /// <summary>Always fails: level selection has no reset.</summary>
        /// <exception cref="NotImplementedException">Always.</exception>
        public override void Reset() => throw new NotImplementedException("The level selection cannot be reset.");

        // Each position's key: the first position (ordinary ones first, then the specials) that holds
        // the same template object, so a template listed twice is one template as it always was; a
        // position still waiting to be built is its own. An absent template is a configuration error.
        private void Keys(LevelProvider owner, int level, string name)
        {
            var ordinary = owner.levels;
            var specials = owner.specialLevels;
            if (ordinaryKeys.Length != ordinary.Count)
            {
                ordinaryKeys = new int[ordinary.Count];
            }

            if (specialKeys.Length != specials.Count)
            {
                specialKeys = new int[specials.Count];
            }

            for (var p = 0; p < ordinary.Count; p++)
            {
                if (owner.IsWaiting(p))
                {
                    ordinaryKeys[p] = p;
                    continue;
                }

                var template = ordinary[p];
                if (!template.Exists())
                {
                    throw new InvalidOperationException($"{name} lists an absent template (level {p + 1} of the list, at number {level}).");
                }

                ordinaryKeys[p] = FirstOrdinaryHolding(owner, template, p) is var q and >= 0 ? q : p;
            }

            for (var s = 0; s < specials.Count; s++)
            {
                var template = specials[s].Template;
                if (!template.Exists())
                {
                    throw new InvalidOperationException($"{name} lists an absent template (special level {s + 1}, at number {level}).");
                }

                specialKeys[s] = FirstOrdinaryHolding(owner, template, ordinary.Count) is var q and >= 0 ? q : ordinary.Count + FirstSpecialHolding(owner, template, s);
            }
        }

        // The first ordinary position below end that holds template (built), or -1.
        private static int FirstOrdinaryHolding(LevelProvider owner, SceneObject template, int end)
        {
            for (var q = 0; q < end; q++)
            {
                if (!owner.IsWaiting(q) && ReferenceEquals(owner.levels[q], template))
                {
                    return q;
                }
            }

            return -1;
        }

        // The first special position up to s that holds template (s itself when no earlier one does).
        private static int FirstSpecialHolding(LevelProvider owner, SceneObject template, int s)
        {
            for (var q = 0; q < s; q++)
            {
                if (ReferenceEquals(owner.specialLevels[q].Template, template))
                {
                    return q;
                }
            }

            return s;
        }
    }
}
