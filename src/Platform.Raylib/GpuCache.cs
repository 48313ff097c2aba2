using Platform.Core;
using Platform.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using RayMesh = Raylib_cs.Mesh;
using RayTexture = Raylib_cs.Texture2D;

namespace Platform.Raylib;

/// <summary>
/// GPU copies of the engine's meshes and textures: uploaded when first drawn, uploaded again when
/// their version changes, released when the engine object is destroyed (checked every few seconds)
/// or when the cache is disposed. Lookups allocate nothing once an item is cached.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private const int SweepInterval = 300;

    private readonly Dictionary<Platform.Rendering.Mesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Platform.Rendering.Mesh> deadMeshes = [];
    private readonly List<Texture> deadTextures = [];
    private int frames;
    private int firstUploads;

    /// <summary>The GPU mesh for <paramref name="mesh"/>; false when it is empty or invalid (then nothing is drawn).</summary>
    public bool TryGetMesh(Platform.Rendering.Mesh mesh, out RayMesh gpu) => TryGetMesh(mesh, out gpu, out _, out _);

    /// <summary>
    /// The GPU mesh for <paramref name="mesh"/> and the box around the vertices that were uploaded
    /// (local space), which is what the GPU draws even if the mesh's own bounds were not kept up to
    /// date, and whether every uploaded vertex colour is fully opaque (true without vertex colours);
    /// false when it is empty or invalid (then nothing is drawn).
    /// </summary>
    public bool TryGetMesh(Platform.Rendering.Mesh mesh, out RayMesh gpu, out Bounds bounds, out bool opaqueColors)
    {
        var known = meshes.TryGetValue(mesh, out var entry);
        if (known && entry.Version == mesh.Version)
        {
            gpu = entry.Mesh;
            bounds = entry.Bounds;
            opaqueColors = entry.OpaqueColors;
            return entry.Valid;
        }

        if (entry.Valid)
        {
            RaylibApi.UnloadMesh(entry.Mesh);
        }
        else if (!known)
        {
            firstUploads++;
        }

        entry = Upload(mesh);
        meshes[mesh] = entry;
        gpu = entry.Mesh;
        bounds = entry.Bounds;
        opaqueColors = entry.OpaqueColors;
        return entry.Valid;
    }

    /// <summary>The GPU texture for <paramref name="texture"/>, uploaded or refreshed as needed.</summary>
    public RayTexture GetTexture(Texture texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* data = texture.Pixels)
                {
                    RaylibApi.UpdateTexture(entry.Texture, data);
                }

                entry.Version = texture.Version;
                ApplyFilter(entry.Texture, texture.Filter);
                textures[texture] = entry;
            }

            return entry.Texture;
        }

        firstUploads++;

        RayTexture gpu;
        fixed (byte* data = texture.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RaylibApi.LoadTextureFromImage(image);
        }

        ApplyFilter(gpu, texture.Filter);
        textures[texture] = new TextureEntry { Texture = gpu, Version = texture.Version };
        return gpu;
    }

    /// <summary>Meshes and textures the last frame sent to the GPU for the first time (not counting changed ones sent again).</summary>
    public int FirstUploadsLastFrame { get; private set; }

    /// <summary>Once per frame: every few seconds, frees the GPU copies of destroyed meshes and textures.</summary>
    public void EndFrame()
    {
        FirstUploadsLastFrame = firstUploads;
        firstUploads = 0;
        if (++frames < SweepInterval)
        {
            return;
        }

        frames = 0;
        foreach (var (mesh, entry) in meshes)
        {
            if (mesh.IsDestroyed)
            {
                deadMeshes.Add(mesh);
                if (entry.Valid)
                {
                    RaylibApi.UnloadMesh(entry.Mesh);
                }
            }
        }

        foreach (var mesh in deadMeshes)
        {
            meshes.Remove(mesh);
        }

        foreach (var (texture, entry) in textures)
        {
            if (texture.IsDestroyed)
            {
                deadTextures.Add(texture);
                RaylibApi.UnloadTexture(entry.Texture);
            }
        }

        foreach (var texture in deadTextures)
        {
            textures.Remove(texture);
        }

        deadMeshes.Clear();
        deadTextures.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in meshes.Values)
        {
            if (entry.Valid)
            {
                RaylibApi.UnloadMesh(entry.Mesh);
            }
        }

        foreach (var entry in textures.Values)
        {
            RaylibApi.UnloadTexture(entry.Texture);
        }

        meshes.Clear();
        textures.Clear();
    }

    private static void ApplyFilter(RayTexture texture, Platform.Rendering.FilterMode filter) =>
        RaylibApi.SetTextureFilter(texture, filter == Platform.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);

    private static MeshEntry Upload(Platform.Rendering.Mesh mesh)
    {
        var entry = new MeshEntry { Version = mesh.Version, OpaqueColors = true };
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0 || !mesh.Validate(out var problem))
        {
            return entry;
        }

        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        var triangles = mesh.Triangles;
        var gpu = new RayMesh
        {
            VertexCount = vertices.Length,
            TriangleCount = triangles.Length / 3,
        };

        // The library frees these with its own allocator when the mesh is unloaded.
        gpu.Vertices = (float*)RaylibApi.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
        gpu.Normals = (float*)RaylibApi.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
        gpu.TexCoords = (float*)RaylibApi.MemAlloc((uint)(vertices.Length * 2 * sizeof(float)));
        gpu.Indices = (ushort*)RaylibApi.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
        var min = vertices[0];
        var max = vertices[0];
        for (var i = 0; i < vertices.Length; i++)
        {
            min = System.Numerics.Vector3.Min(min, vertices[i]);
            max = System.Numerics.Vector3.Max(max, vertices[i]);
            gpu.Vertices[(i * 3) + 0] = vertices[i].X;
            gpu.Vertices[(i * 3) + 1] = vertices[i].Y;
            gpu.Vertices[(i * 3) + 2] = vertices[i].Z;
            var n = normals.Length > 0 ? normals[i] : System.Numerics.Vector3.UnitY;
            gpu.Normals[(i * 3) + 0] = n.X;
            gpu.Normals[(i * 3) + 1] = n.Y;
            gpu.Normals[(i * 3) + 2] = n.Z;
            var t = uv.Length > 0 ? uv[i] : System.Numerics.Vector2.Zero;
            gpu.TexCoords[(i * 2) + 0] = t.X;
            gpu.TexCoords[(i * 2) + 1] = t.Y;
        }

        if (colors.Length > 0)
        {
            gpu.Colors = (byte*)RaylibApi.MemAlloc((uint)(vertices.Length * 4));
            for (var i = 0; i < colors.Length; i++)
            {
                var c = RaylibMath.ToRay(colors[i]);
                gpu.Colors[(i * 4) + 0] = c.R;
                gpu.Colors[(i * 4) + 1] = c.G;
                gpu.Colors[(i * 4) + 2] = c.B;
                gpu.Colors[(i * 4) + 3] = c.A;
                entry.OpaqueColors &= c.A == 255;
            }
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            gpu.Indices[i] = (ushort)triangles[i];
        }

        RaylibApi.UploadMesh(ref gpu, false);
        entry.Mesh = gpu;
        entry.Bounds = Bounds.FromMinMax(min, max);
        entry.Valid = true;
        return entry;
    }

    private struct MeshEntry
    {
        public RayMesh Mesh;
        public Bounds Bounds;
        public bool OpaqueColors;
        public int Version;
        public bool Valid;
    }

    private struct TextureEntry
    {
        public RayTexture Texture;
        public int Version;
    }
}
