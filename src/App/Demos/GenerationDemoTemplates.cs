/*
 * Builds five template scene objects out of simple coloured meshes and keeps them in get-only
 * properties, from which GenerationDemo hands them to the piece provider and to the start and
 * finish modifiers. The constructor makes them all in one go. Each builder takes an empty root
 * from Piece, with a connection point at either end, and hangs its parts on it through Part,
 * drawing on one set of meshes and materials. GenerationDemo seeds Random before it constructs
 * this class, so that the scattered flowers repeat from run to run.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

namespace FrisbeeRelay.Demos;

/// <summary>
/// Demo only: the authored pieces of the endless track, each a template 16 units long along +z
/// with "Beginning" and "Ending" points at its two ends: a meadow with trees, a goal mouth with
/// cones, a wooden bridge over a pond, and the start and finish gates.
/// </summary>
internal sealed class GenerationDemoTemplates
{
    /// <summary>Length of every piece along z, in world units.</summary>
    public const float PieceLength = 16f;

    /// <summary>
    /// Pieces are centred on their own origin, so they reach from z = -8 to z = 8.
    /// </summary>
    private const float HalfLength = PieceLength / 2f;
    private const float LaneHalfWidth = 2.6f;
    private const float GroundWidth = 44f;

    // Gates and goals stand well above the chase camera, so it runs under them.
    private const float GoalHeight = 4.8f;
    /// <summary>
    /// The gate banner is 1.1 tall and centred at this height, so its lower edge is at 5.05; the
    /// chase camera rides at y = 4 over a runner at y = 0.
    /// </summary>
    private const float GateHeight = 5.6f;

    /// <summary>
    /// Parts hold these as shared materials, so changing one here recolours every part built with
    /// it.
    /// </summary>
    private readonly Material grass = Material.Create(new Color(0.34f, 0.66f, 0.30f));
    private readonly Material grassDark = Material.Create(new Color(0.29f, 0.59f, 0.27f));
    private readonly Material lane = Material.Create(new Color(0.4f, 0.72f, 0.34f));
    private readonly Material laneStripe = Material.Create(new Color(0.36f, 0.66f, 0.31f));
    private readonly Material chalk = Material.Create(new Color(0.97f, 0.98f, 0.96f));
    private readonly Material bark = Material.Create(new Color(0.52f, 0.34f, 0.2f));
    private readonly Material leaves = Material.Create(new Color(0.16f, 0.5f, 0.27f));
    private readonly Material blossom = Material.Create(new Color(1f, 0.86f, 0.25f));
    private readonly Material cone = Material.Create(new Color(1f, 0.5f, 0.13f));
    private readonly Material flag = Material.Create(new Color(0.95f, 0.28f, 0.3f));
    private readonly Material water = Material.Create(new Color(0.22f, 0.55f, 0.92f));
    private readonly Material wood = Material.Create(new Color(0.78f, 0.56f, 0.33f));
    private readonly Material startColor = Material.Create(new Color(0.18f, 0.72f, 0.95f));
    private readonly Material finishColor = Material.Create(new Color(0.95f, 0.26f, 0.3f));
    private readonly Material black = Material.Create(new Color(0.1f, 0.1f, 0.12f));

    /// <summary>
    /// The cube is stretched by each part's scale, which therefore reads as a size in world units.
    /// The post is 1 tall for the same reason: a y scale of GoalHeight makes it 4.8 tall.
    /// </summary>
    private readonly Mesh box = Mesh.CreateCube();
    private readonly Mesh trunk = Mesh.CreateCylinder(1f, 0.16f, 6);
    private readonly Mesh crown = Mesh.CreateCone(2.6f, 1f, 0f, 7);
    private readonly Mesh post = Mesh.CreateCylinder(1f, 0.12f, 10);
    private readonly Mesh marker = Mesh.CreateCone(0.7f, 0.28f, 0f, 8);
    private readonly Mesh flower = Mesh.CreateSphere(0.28f, 6, 4);

    public GenerationDemoTemplates()
    {
        // Field initialisers run before this body, so the builders find the meshes and materials
        // ready.
        Meadow = BuildMeadow();
        Goal = BuildGoal();
        Bridge = BuildBridge();
        Start = BuildStart();
        Finish = BuildFinish();
    }

    public SceneObject Meadow { get; }

    public SceneObject Goal { get; }

    public SceneObject Bridge { get; }

    public SceneObject Start { get; }

    public SceneObject Finish { get; }

    private SceneObject BuildMeadow()
    {
        var piece = Piece("Meadow");
        Ground(piece, grass);
        Lane(piece);
        // Flat layers are stacked by height so that no two tops coincide: ground at 0, lane at
        // 0.02, side lines at 0.035 and cross lines like this one at 0.04.
        Part(piece, "Halfway Line", box, chalk, new Vector3(0f, 0.03f, 0f), new Vector3(LaneHalfWidth * 2f, 0.02f, 0.14f));
        Tree(piece, new Vector3(-5.2f, 0f, -5f));
        Tree(piece, new Vector3(-7.5f, 0f, 3f));
        Tree(piece, new Vector3(5.6f, 0f, -1f));
        Tree(piece, new Vector3(8.5f, 0f, 5.5f));
        Flowers(piece, -6f);
        Flowers(piece, 6f);
        return piece;
    }

    private SceneObject BuildGoal()
    {
        var piece = Piece("Goal");
        Ground(piece, grassDark);
        Lane(piece);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Half a unit outside the lane edge, so the posts stand at x = -3.1 and 3.1.
            var x = side * (LaneHalfWidth + 0.5f);
            Part(piece, "Goal Post", post, chalk, new Vector3(x, GoalHeight / 2f, 0f), new Vector3(1f, GoalHeight, 1f));
            Part(piece, "Corner Flag Pole", post, chalk, new Vector3(side * 9f, 0.8f, -6f), new Vector3(0.4f, 1.6f, 0.4f));
            Part(piece, "Corner Flag", box, flag, new Vector3((side * 9f) + 0.3f, 1.35f, -6f), new Vector3(0.55f, 0.4f, 0.04f));
            // Gives cones at z = -6, -2, 2 and 6 on each side.
            for (var z = -6f; z <= 6f; z += 4f)
            {
                // The local hides the mesh field of the same name, hence this.marker. The cone is
                // 0.7 tall and centred at 0.35, so its base rests on the ground.
                var marker = Part(piece, "Cone", this.marker, cone, new Vector3(side * (LaneHalfWidth + 0.45f), 0.35f, z), Vector3.One);
                Shifted<TransformScaleShifter>(marker, s => s.range = Range(new Vector3(-0.15f), new Vector3(0.2f)));
            }
        }

        // The extra 0.24 is one post radius (0.12) at each end: 6.2 + 0.24 = 6.44 brings the bar
        // flush with the outer sides of the posts.
        Part(piece, "Crossbar", box, chalk, new Vector3(0f, GoalHeight, 0f), new Vector3(((LaneHalfWidth + 0.5f) * 2f) + 0.24f, 0.24f, 0.24f));
        Part(piece, "Goal Line", box, chalk, new Vector3(0f, 0.03f, 0f), new Vector3(LaneHalfWidth * 2f, 0.02f, 0.14f));
        return piece;
    }

    private SceneObject BuildBridge()
    {
        var piece = Piece("Bridge");
        // The pond replaces the usual ground between z = -5 and 5, with its surface at -0.15,
        // below the banks. The two 3-unit banks fill the rest: 3 + 10 + 3 = 16. These lengths are
        // literals, so a change to PieceLength has to be carried over here by hand.
        Part(piece, "Pond", box, water, new Vector3(0f, -0.25f, 0f), new Vector3(GroundWidth, 0.2f, 10f));
        foreach (var end in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Part(piece, "Bank", box, grass, new Vector3(0f, -0.1f, end * 6.5f), new Vector3(GroundWidth, 0.2f, 3f));
            Part(piece, "Bank Lane", box, lane, new Vector3(0f, 0.01f, end * 6.5f), new Vector3(LaneHalfWidth * 2f, 0.02f, 3f));
        }

        // Ten planks from z = -4.5 to 4.5; each is 0.82 long on a spacing of 1, which leaves gaps
        // of 0.18 above the pond.
        for (var z = -4.5f; z <= 4.5f; z += 1f)
        {
            Part(piece, "Plank", box, wood, new Vector3(0f, 0.04f, z), new Vector3((LaneHalfWidth * 2f) + 0.6f, 0.14f, 0.82f));
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Planks are 5.8 wide, so x = 2.9 puts the rails right on their ends.
            var x = side * (LaneHalfWidth + 0.3f);
            Part(piece, "Rail", box, bark, new Vector3(x, 0.95f, 0f), new Vector3(0.14f, 0.14f, 10f));
            for (var z = -5f; z <= 5f; z += 2.5f)
            {
                Part(piece, "Rail Post", box, bark, new Vector3(x, 0.5f, z), new Vector3(0.18f, 1f, 0.18f));
            }
        }

        return piece;
    }

    private SceneObject BuildStart()
    {
        var piece = Piece("Start");
        Ground(piece, grass);
        Lane(piece);
        Part(piece, "Start Line", box, chalk, new Vector3(0f, 0.03f, 2f), new Vector3(LaneHalfWidth * 2f, 0.02f, 0.4f));
        Gate(piece, 2f, startColor);
        // The banner is 0.3 deep, so its near face is at z = 1.85; a stripe 0.02 thick centred at
        // 1.84 lies against that face, on the side the runner comes from.
        Part(piece, "Banner Stripe", box, chalk, new Vector3(0f, GateHeight, 2f - 0.16f), new Vector3((LaneHalfWidth + 0.5f) * 2f, 0.34f, 0.02f));
        return piece;
    }

    private SceneObject BuildFinish()
    {
        var piece = Piece("Finish");
        Ground(piece, grassDark);
        Lane(piece);
        const int squares = 8;
        // Eight squares fill the lane: 5.2 / 8 = 0.65, with centres from x = -2.275 to 2.275.
        // Adding row to i in the colour test shifts the second row by one square, which makes the
        // checker.
        var size = LaneHalfWidth * 2f / squares;
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < squares; i++)
            {
                var x = -LaneHalfWidth + (size * (i + 0.5f));
                Part(piece, "Checker", box, (i + row) % 2 == 0 ? black : chalk, new Vector3(x, 0.03f, (row - 0.5f) * size), new Vector3(size, 0.02f, size));
            }
        }

        // The gate must stay at the piece's own z = 0, because GenerationDemoDirector stops the
        // runner at the z position of the generated finish object.
        Gate(piece, 0f, finishColor);
        const int flags = 12;
        // Twelve squares of about 0.517 span 6.2, and two rows come to about 1.03, just inside the
        // banner's height of 1.1.
        var flagSize = (LaneHalfWidth + 0.5f) * 2f / flags;
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < flags; i++)
            {
                var x = -(LaneHalfWidth + 0.5f) + (flagSize * (i + 0.5f));
                var y = GateHeight + ((row - 0.5f) * flagSize);
                Part(piece, "Banner Checker", box, (i + row) % 2 == 0 ? black : chalk, new Vector3(x, y, -0.16f), new Vector3(flagSize, flagSize, 0.02f));
            }
        }

        // GenerationDemoDirector looks for a ParticleSystem among the children of the generated
        // finish piece, so this one has to stay below the piece's root.
        var confetti = SceneObject.CreateChild(piece.Transform, "Confetti");
        confetti.Transform.LocalPosition = new Vector3(0f, 3f, 1f);
        confetti.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var burst = DemoProps.Confetti(confetti, burst: 120);
        // Stays quiet until the director calls Play, once the runner has stopped. The zero
        // emission rate below leaves just the burst, with no steady stream.
        burst.PlayOnStart = false;
        burst.ShapeAngle = 40f;
        burst.ShapeRadius = 2f;
        burst.StartSpeed = new MinMaxFloat(3f, 5.5f);
        burst.StartLifetime = new MinMaxFloat(1.8f, 2.6f);
        burst.GravityModifier = 0.5f;
        burst.Drag = 0.5f;
        burst.EmissionRate = 0f;
        burst.StartColorGradient = new Gradient { Mode = GradientMode.Fixed };
        burst.StartColorGradient.SetKeys(
            [new(new Color(1f, 0.3f, 0.3f), 0.25f), new(new Color(1f, 0.85f, 0.2f), 0.5f), new(new Color(0.3f, 0.8f, 1f), 0.75f), new(new Color(0.5f, 1f, 0.4f), 1f)],
            [new(1f, 0f)]);
        return piece;
    }

    /// <summary>An empty piece with its connection points at its two ends.</summary>
    private static SceneObject Piece(string name)
    {
        var piece = SceneObject.CreateTemplate(name);
        // Both points lie at x = 0 and y = 0, so pieces joined end to end continue straight and
        // level. The names come from DoublePointInterval's own defaults and should not be replaced
        // by literals.
        SceneObject.CreateChild(piece.Transform, DoublePointInterval.DEFAULT_BEGINNING_POINT_NAME).Transform.LocalPosition = new Vector3(0f, 0f, -HalfLength);
        SceneObject.CreateChild(piece.Transform, DoublePointInterval.DEFAULT_ENDING_POINT_NAME).Transform.LocalPosition = new Vector3(0f, 0f, HalfLength);
        return piece;
    }

    /// <summary>
    /// A slab 0.2 thick centred at -0.1 has its top at y = 0, the level the other parts are
    /// measured from.
    /// </summary>
    private void Ground(SceneObject piece, Material material) =>
        Part(piece, "Ground", box, material, new Vector3(0f, -0.1f, 0f), new Vector3(GroundWidth, 0.2f, PieceLength));

    private void Lane(SceneObject piece)
    {
        // Mown stripes across the lane show the speed and where one piece meets the next.
        const int stripes = 4;
        // Four stripes of 4 units, centred at z = -6, -2, 2 and 6. The even count ends a piece on
        // the second shade, so the next piece with a lane starts on the first and the pattern runs
        // on across the join.
        var stripe = PieceLength / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var z = -HalfLength + (stripe * (i + 0.5f));
            Part(piece, "Lane", box, i % 2 == 0 ? lane : laneStripe, new Vector3(0f, 0.01f, z), new Vector3(LaneHalfWidth * 2f, 0.02f, stripe));
        }

        Part(piece, "Side Line", box, chalk, new Vector3(-LaneHalfWidth, 0.025f, 0f), new Vector3(0.14f, 0.02f, PieceLength));
        Part(piece, "Side Line", box, chalk, new Vector3(LaneHalfWidth, 0.025f, 0f), new Vector3(0.14f, 0.02f, PieceLength));
    }

    /// <summary>A tree whose size and heading vary from copy to copy.</summary>
    private void Tree(SceneObject piece, Vector3 position)
    {
        // Trunk and crown hang from an empty parent so that the shifters change them as one tree.
        // The crown spans y = 0.9 to 3.5 and overlaps the top of the 1-unit trunk, leaving no gap.
        var tree = SceneObject.CreateChild(piece.Transform, "Tree");
        tree.Transform.LocalPosition = position;
        Part(tree, "Trunk", trunk, bark, new Vector3(0f, 0.5f, 0f), Vector3.One);
        Part(tree, "Crown", crown, leaves, new Vector3(0f, 2.2f, 0f), Vector3.One);
        Shifted<TransformScaleShifter>(tree, s => s.range = Range(new Vector3(-0.25f), new Vector3(0.45f)));
        // The range is open around y alone, so trees turn but stay upright.
        Shifted<TransformRotationShifter>(tree, s => s.range = Range(Vector3.Zero, new Vector3(0f, 360f, 0f)));
    }

    /// <summary>Flowers scattered along one side of the lane, the same in every copy.</summary>
    private void Flowers(SceneObject piece, float x)
    {
        var seed = SceneObject.CreateTemplate("Flower");
        var renderer = seed.AddComponent<MeshRenderer>();
        renderer.Mesh = flower;
        renderer.SharedMaterial = blossom;
        var bed = SceneObject.CreateChild(piece.Transform, "Flower Bed");
        bed.Transform.LocalPosition = new Vector3(x, 0.1f, 0f);
        var field = bed.AddComponent<TemplateBoundedFieldInstantiator>();
        field.template = seed;
        // The area is flat, 4 wide and 14 long, ending one unit short of each end of the piece so
        // that flowers keep clear of the joins.
        field.bounds = new Bounds(Vector3.Zero, new Vector3(4f, 0f, PieceLength - 2f));
        field.quantity = 9;
        // Runs while the template is being built, after template, bounds and quantity are set, so
        // the flowers are already part of what gets copied.
        field.Instantiate();
    }

    /// <summary>Two pillars and a banner over the lane at <paramref name="z"/>.</summary>
    private void Gate(SceneObject piece, float z, Material pillars)
    {
        var half = LaneHalfWidth + 0.5f;
        Part(piece, "Pillar", box, pillars, new Vector3(-half, GateHeight / 2f, z), new Vector3(0.5f, GateHeight, 0.5f));
        Part(piece, "Pillar", box, pillars, new Vector3(half, GateHeight / 2f, z), new Vector3(0.5f, GateHeight, 0.5f));
        // 6.2 + 0.5 = 6.7 takes the banner out to the outer faces of the pillars, which are 0.5
        // wide and centred at x = -3.1 and 3.1.
        Part(piece, "Banner", box, pillars, new Vector3(0f, GateHeight, z), new Vector3((half * 2f) + 0.5f, 1.1f, 0.3f));
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = SceneObject.CreateChild(parent.Transform, name);
        // Position and scale are local to the parent given, which is the tree rather than the
        // piece for trunks and crowns.
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return part;
    }

    /// <summary>A shifter that nudges each copy once, as it is placed.</summary>
    private static void Shifted<T>(SceneObject target, Action<T> author)
        where T : TransformShifter, new()
    {
        var shifter = target.AddComponent<T>();
        shifter.shiftOnStart = false;
        author(shifter);
    }

    private static RangeVector3 Range(Vector3 min, Vector3 max) => new() { Min = min, Max = max };
}
