using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Chooses the level template for a level number, the same for every player: authored levels
/// first in list order, then each level from the older half of the templates, with special levels
/// forced at their numbers. The tables it fills live as long as the provider.
/// </summary>
public sealed class LevelProvider : Provider<LevelProvider, LevelSelectorAdapter, SceneObject>
{
    [Serialized]
    private List<SceneObject> levels = [];

    [Serialized]
    private List<SpecialPiece> specialLevels = [];

    // Template identity to the last level number it was chosen at; level number to the choice.
    private readonly Dictionary<int, int> occurrency = [];
    private readonly List<SceneObject> map = [];

    /// <summary>The level templates in play order (the authored list itself).</summary>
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
    /// Puts <paramref name="templates"/> in place of the level templates (new content read while the
    /// game runs) and forgets every choice made so far: the selector starts afresh, so each number
    /// then gets the template a fresh start with these levels would give it.
    /// </summary>
    public void ReplaceLevels(IEnumerable<SceneObject> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        levels.Clear();
        levels.AddRange(templates);
        map.Clear();
        occurrency.Clear();
        Initialize();
    }

    /// <summary>The template chosen for <paramref name="level"/>; null below 1.</summary>
    public SceneObject? Provide(int level) => RequireSelector().Select(level);

    /// <summary>The template chosen for the current level number.</summary>
    public override SceneObject Provide() => RequireSelector().Select();

    /// <summary>Registers <paramref name="go"/> as a special level from level 1 on, every level: it is then played at every number.</summary>
    public void AddEditorLevel(SceneObject go) => specialLevels.Add(new SpecialPiece { Template = go, From = 1, Repeat = 1 });

    /// <summary>
    /// The deterministic level selector: a private random stream seeded once with 501, kept apart
    /// from the global state, and the choice for any level recomputed from level 1 in one way.
    /// </summary>
    [Serializable]
    public sealed class LevelSelector : Selector<LevelProvider, SceneObject, SceneObject>
    {
        private const int RANDOM_SEED = 501;

        private readonly List<PieceWithDistance> candidates = [];

        private RandomState randomState;

        // Set by Initialize with a live provider. Later the provider is not tested for existence: the adapter asset is shared,
        // so after a scene reload its fresh selector belongs to the later manager's provider, which
        // removed itself with its object. That provider's tables and lists still serve, and with the
        // same authored lists and the same seed they give every level the same template.
        private bool initialized;

        /// <summary>The private stream's current state (it changes only when a choice is drawn).</summary>
        internal RandomState RandomState => randomState;

        /// <summary>Stores the provider, then <see cref="InitRandomState"/>.</summary>
        public override void Initialize(LevelProvider levelProvider)
        {
            base.Initialize(levelProvider);
            initialized = levelProvider.Exists();
            InitRandomState();
        }

        /// <summary>Seeds the private stream with 501; the global state is left as it was.</summary>
        public void InitRandomState()
        {
            var global = Random.State;
            Random.InitState(RANDOM_SEED);
            randomState = Random.State;
            Random.State = global;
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
        /// The template for <paramref name="level"/>: the stored choice when there is one (no draw),
        /// otherwise the tables are filled from the first missing number up to it. Null below 1.
        /// </summary>
        /// <exception cref="InvalidOperationException">Not initialised, or nothing to choose from.</exception>
        public SceneObject? Select(int level)
        {
            var owner = initialized ? provider! : throw new InvalidOperationException("The level selector was not initialised with a provider.");
            if (PieceSelection.TryGetStored(owner.map, level, out var stored))
            {
                return stored;
            }

            return PieceSelection.Fill(
                owner.map, owner.occurrency, owner.specialLevels, owner.levels, level,
                PieceSelection.Rule.Level, ref randomState, candidates, $"Level provider '{owner.Name}'");
        }

        /// <summary>Always fails: level selection has no reset.</summary>
        /// <exception cref="NotImplementedException">Always.</exception>
        public override void Reset() => throw new NotImplementedException("The level selection cannot be reset.");
    }
}
