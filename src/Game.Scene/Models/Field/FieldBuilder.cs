using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// Builds one segment of the pitch from code: mown grass in light and dark bands with darker
/// grass beyond the side lines, white side lines and cross lines, and goal posts on the end line.
/// The segment covers z = 0 … <see cref="FieldLayout.Length"/> from its origin and repeats
/// seamlessly: its first cross line sits one spacing in and its last on the end, and its bands
/// start light and end dark, so a segment placed at another's <see cref="FieldParts.Ending"/>
/// carries lines and bands on at the same rhythm.
/// </summary>
public static class FieldBuilder
{
    /// <summary>Height of the chalk above the grass: enough to win the depth test at the far end of the fog.</summary>
    public const float LineLift = 0.012f;

    /// <summary>Builds a segment with the default layout under <paramref name="parent"/> (a scene root when null).</summary>
    public static FieldParts Build(Transform? parent) => Build(parent, new FieldLayout());

    /// <summary>
    /// Builds a segment as a child "Field" of <paramref name="parent"/> (a scene root when null; a
    /// template when the parent is one) at the parent's origin.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The layout cannot make a pitch.</exception>
    public static FieldParts Build(Transform? parent, FieldLayout layout) => Build(parent, layout, null);

    /// <summary>
    /// As <see cref="Build(Transform?, FieldLayout)"/>, the meshes taken from (and added to)
    /// <paramref name="meshes"/> when given: segments of the same shape share them.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The layout cannot make a pitch.</exception>
    public static FieldParts Build(Transform? parent, FieldLayout layout, ModelMeshes? meshes)
    {
        ArgumentNullException.ThrowIfNull(layout);
        layout.Validate();
        var root = parent.Exists() ? SceneObject.CreateChild(parent, "Field") : new SceneObject("Field");
        var beginning = SceneObject.CreateChild(root.Transform, "Beginning").Transform;
        var ending = SceneObject.CreateChild(root.Transform, "Ending").Transform;
        ending.LocalPosition = new Vector3(0f, 0f, layout.Length);

        meshes ??= new ModelMeshes();
        var shape = Shape(layout);
        var grass = Part(root.Transform, "Grass", meshes.Get("field grass " + shape, () => GrassMesh(layout)), Material.Create(layout.GrassColor), Vector3.Zero);
        var lines = Part(root.Transform, "Lines", meshes.Get("field lines " + shape, () => LinesMesh(layout)), Material.Create(layout.LineColor), Vector3.Zero);
        var posts = layout.Goal ? BuildGoal(root.Transform, layout, meshes) : [];
        grass.SharedMaterial!.Name = "Grass";
        lines.SharedMaterial!.Name = "Chalk";
        return new FieldParts(root.Transform, beginning, ending, [grass], [lines], posts);
    }

    private static Mesh GrassMesh(FieldLayout layout)
    {
        var b = new MeshBuilder();
        var half = layout.Width * 0.5f;
        var outer = half + layout.Surround;
        var bands = layout.BandCount;
        var band = layout.Length / bands;
        for (var i = 0; i < bands; i++)
        {
            // Light bands first: a segment starts light and ends dark, whatever its length.
            var tone = i % 2 == 0 ? 1f : layout.BandShade;
            var pitch = Shade(tone);
            var surround = Shade(tone * layout.SurroundShade);
            float z0 = i * band, z1 = i + 1 == bands ? layout.Length : (i + 1) * band;
            Flat(b, -half, half, z0, z1, 0f, pitch);
            if (layout.Surround > 0f)
            {
                Flat(b, -outer, -half, z0, z1, 0f, surround);
                Flat(b, half, outer, z0, z1, 0f, surround);
            }
        }

        if (layout.RunOut > 0f)
        {
            // From beyond the end line's chalk, so the line does not fight the run-out for the same depth.
            var start = layout.Length + (layout.LineWidth * 0.5f);
            Flat(b, -outer, outer, start, layout.Length + layout.RunOut, 0f, Shade(layout.SurroundShade));
        }

        return b.Build("Field Grass");
    }

    private static Mesh LinesMesh(FieldLayout layout)
    {
        var b = new MeshBuilder();
        var half = layout.Width * 0.5f;
        var w = layout.LineWidth * 0.5f;
        foreach (var x in (ReadOnlySpan<float>)[-half, half])
        {
            Flat(b, x - w, x + w, 0f, layout.Length, LineLift, Color.White);
        }

        // No line at the origin: the previous segment's last line is there (or the player stands on it).
        var count = layout.CrossLineCount;
        var spacing = layout.Length / count;
        for (var k = 1; k <= count; k++)
        {
            var z = k * spacing;
            Flat(b, -half - w, half + w, z - w, z + w, LineLift, Color.White);
        }

        return b.Build("Field Lines");
    }

    // What shapes the grass and line meshes (colours are the materials').
    private static string Shape(FieldLayout l) => FormattableString.Invariant(
        $"{l.Length:R} {l.Width:R} {l.Surround:R} {l.LineWidth:R} {l.LineSpacing:R} {l.BandLength:R} {l.BandShade:R} {l.SurroundShade:R} {l.RunOut:R}");

    private static MeshRenderer[] BuildGoal(Transform root, FieldLayout layout, ModelMeshes meshes)
    {
        var goal = SceneObject.CreateChild(root, "Goal").Transform;
        goal.LocalPosition = new Vector3(0f, 0f, layout.Length);
        var material = Material.Create(layout.PostColor);
        material.Name = "Goal Posts";
        var r = layout.PostRadius;
        var upright = meshes.Get(FormattableString.Invariant($"goal post {layout.PostHeight:R} {r:R}"), () => Mesh.CreateCylinder(layout.PostHeight, r, 10));
        var half = layout.GoalWidth * 0.5f;
        var left = Part(goal, "Left Post", upright, material, new Vector3(-half, layout.PostHeight * 0.5f, 0f));
        var right = Part(goal, "Right Post", upright, material, new Vector3(half, layout.PostHeight * 0.5f, 0f));
        var bar = Part(goal, "Crossbar", meshes.Get(FormattableString.Invariant($"goal bar {layout.GoalWidth:R} {r:R}"), () => Mesh.CreateCylinder(layout.GoalWidth, r * 0.9f, 10)), material, new Vector3(0f, layout.CrossbarHeight, 0f));
        bar.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, 90f);
        return [left, right, bar];
    }

    /// <summary>An upward-facing rectangle at height <paramref name="y"/>.</summary>
    private static void Flat(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color shade) =>
        b.Quad(new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1), Vector3.UnitY, shade);

    private static Color Shade(float tone) => new(tone, tone, tone, 1f);

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var part = SceneObject.CreateChild(parent, name);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
