/*
 * Checks how materials store properties under ids and how renderers share or copy materials. A
 * renderer holds a shared material until its own is asked for, through Material or SetColor; from
 * then on it uses a private copy, and assigning SharedMaterial drops that copy. The tests tell
 * these states apart by reference, with Same and NotSame, as well as by colour.
 */
using Platform.Core;
using Platform.Rendering;
using Platform.Tests.Core;

namespace Platform.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Property_ids_are_a_fixed_function_of_the_name()
    {
        int[] ids = [ShaderProperty.BaseColor, ShaderProperty.EmissionColor, ShaderProperty.TopColor, ShaderProperty.BottomColor, ShaderProperty.BaseMap];

        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.Equal(ShaderProperty.BaseColor, Material.PropertyToId("_BaseColor"));
        // Building the string from characters gives an instance other than the literal, so the id
        // must depend on the text and not on the reference. The next check shows that case
        // matters.
        Assert.Equal(ShaderProperty.TopColor, ShaderProperty.ToId(new string("_TopColor".ToCharArray())));
        Assert.NotEqual(ShaderProperty.ToId("_basecolor"), ShaderProperty.BaseColor);
    }

    [Fact]
    public void Colours_are_set_and_read_by_name_or_id_and_missing_ones_read_as_transparent_black()
    {
        using var engine = TestEngine.Create();
        var material = Material.Create(Color.Red);

        material.SetColor("_EmissionColor", Color.Blue);

        Assert.Equal(Color.Red, material.GetColor(ShaderProperty.BaseColor));
        Assert.Equal(Color.Blue, material.EmissionColor);
        // A missing colour reads the same as one set to Clear, so only HasProperty can tell the
        // two apart.
        Assert.Equal(Color.Clear, material.GetColor("_TopColor"));
        Assert.False(material.HasProperty("_TopColor"));
        Assert.True(material.HasProperty(ShaderProperty.EmissionColor));
    }

    [Fact]
    public void A_clone_copies_every_property_and_then_goes_its_own_way()
    {
        using var engine = TestEngine.Create();
        var material = Material.Create(Color.Red, Shaders.Unlit, BlendMode.Additive);
        // A property set by name, beyond shader, blend mode and colour, shows that the clone
        // carries over the stored values as well.
        material.SetFloat("_Glow", 2f);

        var copy = material.Clone();
        copy.Color = Color.Green;

        Assert.Equal((Shaders.Unlit, BlendMode.Additive, 2f), (copy.Shader, copy.Blend, copy.GetFloat("_Glow")));
        Assert.Equal(Color.Red, material.Color);
        Assert.NotSame(material, copy);
    }

    [Fact]
    public void A_renderer_makes_its_own_material_on_first_use_and_leaves_the_shared_one_alone()
    {
        using var engine = TestEngine.Create();
        var shared = Material.Create(Color.Red);
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Writing through the renderer is enough to create its copy. SharedMaterial then no longer
        // returns the shared instance, and repeated reads of Material return the same copy instead
        // of making more.
        a.SetColor(ShaderProperty.BaseColor, Color.Green);

        Assert.True(a.HasOwnMaterial);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Same(a.Material, a.Material);
        Assert.Equal(Color.Green, a.Material.Color);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.False(b.HasOwnMaterial);
    }

    [Fact]
    public void Assigning_a_shared_material_again_ends_the_renderers_own_copy()
    {
        using var engine = TestEngine.Create();
        var shared = Material.Create(Color.Red);
        var renderer = new SceneObject().AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        // Reading Material is what creates the copy. The assignment below drops it even though the
        // material is the same one as before, so the next read has to make another.
        var own = renderer.Material;

        renderer.SharedMaterial = shared;
        var again = renderer.Material;

        Assert.NotSame(own, again);
        Assert.NotSame(shared, again);
    }

    [Fact]
    public void A_renderer_without_a_material_gets_a_white_one_of_its_kind()
    {
        using var engine = TestEngine.Create();

        var mesh = new SceneObject().AddComponent<MeshRenderer>().Material;
        var sprite = new SceneObject().AddComponent<SpriteRenderer>().Material;

        Assert.Equal((Shaders.Lit, BlendMode.Opaque, Color.White), (mesh.Shader, mesh.Blend, mesh.Color));
        Assert.Equal((Shaders.Unlit, BlendMode.Transparent), (sprite.Shader, sprite.Blend));
    }

    [Fact]
    public void Copies_of_a_template_share_its_material_until_they_write_to_it()
    {
        using var engine = TestEngine.Create();
        var shared = Material.Create(Color.Red);
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<MeshRenderer>().SharedMaterial = shared;

        // Instantiating keeps the reference to the material, so a copy costs no material until
        // Material is read, as two lines further down.
        var copy = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;

        Assert.Same(shared, copy.SharedMaterial);
        copy.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
    }
}
