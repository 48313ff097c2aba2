using Platform.Rendering;

/// <summary>
/// Meshes a builder makes once and shares between the models it builds: every level template's
/// hands and field, built by one <see cref="LevelTemplates"/>, draw the same meshes, so a level
/// costs its own objects but no new mesh (nor a new upload to the GPU) for parts it shares with
/// the others. Only the meshes are shared; each model keeps its own materials, which the skins
/// recolour. Keyed by what shapes the mesh; a build-time cache, not touched in play.
/// </summary>
public sealed class ModelMeshes
{
    private readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);

    /// <summary>Meshes made so far (for tests and the start-up trace).</summary>
    public int Count => meshes.Count;

    /// <summary>The mesh stored under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public Mesh Get(string key, Func<Mesh> make)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(make);
        if (!meshes.TryGetValue(key, out var mesh))
        {
            mesh = make();
            meshes[key] = mesh;
        }

        return mesh;
    }
}
