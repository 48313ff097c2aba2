namespace Platform.Rendering;

/// <summary>Draws a <see cref="Rendering.Mesh"/> at its transform with its material; nothing when the mesh is absent.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;

    private protected override void Register(RenderWorld world) => world.Meshes.Add(this);

    private protected override void Unregister(RenderWorld world) => world.Meshes.Remove(this);
}
