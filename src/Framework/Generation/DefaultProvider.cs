using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Chooses piece templates for the piece generator: every ordinary piece once in random order,
/// then each pick from the older half (rounded up) of the pieces, with special pieces forced at
/// their numbers. Numbers count the pieces handed out since the last reset.
/// </summary>
public sealed class DefaultProvider : ObjectProvider
{
    [Serialized]
    private List<SceneObject> pieces = [];

    [Serialized]
    private List<SpecialPiece> specialPieces = [];

    /// <summary>When set, the selection is seeded from the level number, so a level always gets the same pieces.</summary>
    public bool KeepSameLevels;

    // Template identity to the last piece number it was chosen at; piece number to the choice.
    private readonly Dictionary<int, int> occurrency = [];
    private readonly List<SceneObject> map = [];

    /// <summary>The ordinary pieces (the authored list itself).</summary>
    public List<SceneObject> Pieces => pieces;

    /// <summary>Pieces forced at given piece numbers (the authored list itself).</summary>
    public List<SpecialPiece> SpecialPieces => specialPieces;

    /// <summary>A fresh <see cref="Selector"/>, bound to this provider.</summary>
    public override void Initialize()
    {
        selector = new Selector();
        base.Initialize();
    }

    /// <summary>
    /// The selector of <see cref="DefaultProvider"/>: a private random stream seeded from the wall
    /// clock (or from the level number with <see cref="KeepSameLevels"/>), tables emptied and
    /// reseeded on every level change, and a piece number advanced by each selection.
    /// </summary>
    [Serializable]
    public sealed class Selector : ObjectSelector
    {
        private readonly List<PieceWithDistance> candidates = [];
        private readonly Action init;

        private new DefaultProvider? provider;
        private RandomState randomState;
        private int pieceNumber = 1;

        public Selector()
        {
            init = Init;
        }

        /// <summary>Number of the next piece to hand out (1 after a reset).</summary>
        internal int PieceNumber => pieceNumber;

        /// <summary>
        /// Binds to <paramref name="provider"/> (a <see cref="DefaultProvider"/>), seeds, and follows
        /// the level manager's level changes from now on; that subscription is never removed.
        /// </summary>
        /// <exception cref="InvalidCastException"><paramref name="provider"/> is not a <see cref="DefaultProvider"/>.</exception>
        public override void Initialize(ObjectProvider provider)
        {
            base.Initialize(provider);
            this.provider = (DefaultProvider)provider;
            Init();
            GenerationChecks.RequireLevelManager("The default selector").OnLevelChange += init;
        }

        /// <summary>Back to piece number 1; the tables and the random stream stay.</summary>
        public override void Reset() => pieceNumber = 1;

        /// <summary>The template for the current piece number, which then advances by one.</summary>
        /// <exception cref="InvalidOperationException">Not initialised, or nothing to choose from.</exception>
        public override SceneObject Select()
        {
            var owner = provider.Exists() ? provider : throw new InvalidOperationException("The default selector was not initialised with a provider.");
            var number = pieceNumber;
            if (!PieceSelection.TryGetStored(owner.map, number, out var result))
            {
                result = PieceSelection.Fill(
                    owner.map, owner.occurrency, owner.specialPieces, owner.pieces, number,
                    PieceSelection.Rule.Piece, ref randomState, candidates, $"Provider '{owner.Name}'")!;
            }

            pieceNumber = number + 1;
            return result;
        }

        private void Init()
        {
            var owner = provider;
            if (!owner.Exists())
            {
                return;
            }

            owner.map.Clear();
            owner.occurrency.Clear();
            var global = Random.State;
            var seed = DateTime.Now.Millisecond;
            if (owner.KeepSameLevels)
            {
                seed = GenerationChecks.CurrentLevel("The default selector");
                var info = owner.GetComponentInParent<LevelInfo>();
                if (info.Exists())
                {
                    seed = info.Level;
                }
            }

            Random.InitState(seed);
            randomState = Random.State;
            Random.State = global;
        }
    }
}
