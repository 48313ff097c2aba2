using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// A shader program compiled the first time it is used, its uniforms' locations looked up then:
/// the effect passes a frame does not run cost nothing at start-up. Uniforms are named once, at
/// construction, and addressed by their index in that list afterwards. Needs the window's GL context.
/// </summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly string vertex;
    private readonly string fragment;
    private readonly string what;
    private readonly string[] uniforms;
    private readonly int[] locations;
    private Shader shader;
    private bool compiled;

    /// <param name="vertex">Vertex shader source.</param>
    /// <param name="fragment">Fragment shader source.</param>
    /// <param name="what">The program's name in the error when it does not compile.</param>
    /// <param name="uniforms">Uniform names; index <c>i</c> of this list is uniform <c>i</c> of the setters.</param>
    public ShaderProgram(string vertex, string fragment, string what, params string[] uniforms)
    {
        this.vertex = vertex;
        this.fragment = fragment;
        this.what = what;
        this.uniforms = uniforms;
        locations = new int[uniforms.Length];
    }

    /// <summary>True once the program was compiled.</summary>
    public bool IsCompiled => compiled;

    /// <summary>The compiled program, compiled now if it was not yet.</summary>
    /// <exception cref="InvalidOperationException">The program did not compile.</exception>
    public Shader Shader
    {
        get
        {
            if (!compiled)
            {
                Compile();
            }

            return shader;
        }
    }

    public void Set(int uniform, float value) => ShaderLibrary.Set(Shader, locations[uniform], value);

    public void Set(int uniform, Vector2 value) => ShaderLibrary.Set(Shader, locations[uniform], value);

    public void Set(int uniform, Vector3 value) => ShaderLibrary.Set(Shader, locations[uniform], value);

    /// <summary>Binds <paramref name="texture"/> to a sampler uniform; call between begin and end of the program's shader mode.</summary>
    public void SetTexture(int uniform, Texture2D texture) => RaylibApi.SetShaderValueTexture(Shader, locations[uniform], texture);

    public void Dispose()
    {
        if (compiled)
        {
            compiled = false;
            RaylibApi.UnloadShader(shader);
        }
    }

    private void Compile()
    {
        shader = ShaderLibrary.Load(vertex, fragment, what);
        for (var i = 0; i < uniforms.Length; i++)
        {
            locations[i] = ShaderLibrary.Location(shader, uniforms[i]);
        }

        compiled = true;
    }
}
