/*
 * Checks how setter components on UI elements carry skin colours to images, label text and label
 * outlines. Tests start an engine, build a canvas or other object by hand, add the setter after
 * the component it colours, assign skin tags to its modules, and read the colours back. Where a
 * skin is needed, the fixture's scene supplies a manager whose first frame selects it; later tag
 * or skin changes are expected to show without another frame. The private helpers keep that build
 * order the same across tests.
 */
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Vozazuzirev.Assistance;
using Vozazuzirev.Core;
using static Framework.Tests.Skins.SkinsFixture;

namespace Framework.Tests.Skins;

public sealed class SkinUiModuleTests
{
    /// <summary>
    /// No test here passes a transition time, so the frame's length is not critical: one step only
    /// has to run for the manager to select its first skin.
    /// </summary>
    private const float Frame = 1f / 16f;

    /// <summary>
    /// No scene or frame is set up, so the modules must already exist when AddComponent returns. A
    /// label counts as a graphic too, which is why it gets both modules.
    /// </summary>
    [Fact]
    public void A_label_gets_the_graphic_module_then_the_text_module_and_an_image_only_the_graphic_one()
    {
        using var engine = TestEngine.Create();
        var canvas = CreateCanvas(CanvasRenderMode.ScreenSpace);

        var label = Element<TextLabel>(canvas, "label").SceneObject.AddComponent<SkinSetter>();
        var image = Element<Image>(canvas, "image").SceneObject.AddComponent<SkinSetter>();

        Assert.Equal([typeof(SkinSetterModuleGraphic), typeof(SkinSetterModuleText)], ModuleTypes(label));
        Assert.Equal([typeof(SkinSetterModuleGraphic)], ModuleTypes(image));
        Assert.Same(label.GetComponent<TextLabel>(), label.SkinSetterModuleText._Target);
    }

    [Fact]
    public void Graphic_colour_and_label_outline_follow_the_skin_the_outline_at_eight_bits()
    {
        using var engine = TestEngine.Create();
        // The ground colour tests the conversion to bytes: 0.1234 * 255 = 31.47 gives 31, 0.5
        // gives 127.5 and rounds to 128, and 1.4 is clamped to 255. The sky colour has alpha 0.5
        // to show that the graphic keeps all four float channels unrounded.
        var odd = CreateSkin("odd", new Color(0.3f, 0.6f, 0.9f, 0.5f), new Color(0.1234f, 0.5f, 1.4f), Color.White);
        var manager = CreateScene([CreateSkin(0), odd]);
        var canvas = CreateCanvas(CanvasRenderMode.ScreenSpace);
        var label = Element<TextLabel>(canvas, "label");
        var setter = label.SceneObject.AddComponent<SkinSetter>();
        setter.SkinSetterModuleGraphic.ColorType = Sky;
        setter.SkinSetterModuleText.OutlineColorType = Ground;
        engine.Step(Frame);
        Assert.Equal(Color.Red, label.Color);
        Assert.Equal(Color.FromBytes(128, 0, 0), label.OutlineColor);

        manager.ChangeSkin(1);

        Assert.Equal(new Color(0.3f, 0.6f, 0.9f, 0.5f), label.Color);
        Assert.Equal(Color.FromBytes(31, 128, 255), label.OutlineColor);
    }

    /// <summary>
    /// The outline tag is set, yet the grey outline must survive because the text module has no
    /// target here. The fill colour still changes to the fog colour, so only the outline depends on
    /// the canvas mode.
    /// </summary>
    [Fact]
    public void A_label_under_a_world_space_canvas_has_no_outline_target()
    {
        using var engine = TestEngine.Create();
        CreateScene(CreateSkins(1));
        var canvas = CreateCanvas(CanvasRenderMode.WorldSpace);
        var label = Element<TextLabel>(canvas, "sign");
        label.OutlineColor = Color.Gray;
        var setter = label.SceneObject.AddComponent<SkinSetter>();
        setter.SkinSetterModuleText.OutlineColorType = Sky;
        setter.SkinSetterModuleGraphic.ColorType = Fog;

        engine.Step(Frame);

        Assert.Null(setter.SkinSetterModuleText._Target);
        Assert.Equal(Color.Gray, label.OutlineColor);
        Assert.Equal(new Color(1f, 0.5f, 0.5f), label.Color);
    }

    /// <summary>
    /// The three children cover the cases: ground (tag two) becomes sky, fog (neither tag) becomes
    /// ground, and sky (tag one) becomes ground.
    /// </summary>
    [Fact]
    public void Toggling_a_group_swaps_tag_two_for_one_and_anything_else_for_two()
    {
        using var engine = TestEngine.Create();
        CreateScene(CreateSkins(1));
        var canvas = CreateCanvas(CanvasRenderMode.ScreenSpace);
        var groupObject = SceneObject.CreateChild(canvas.Transform, "group");
        groupObject.AddComponent<RectTransform>();
        var showsTwo = GraphicSetter(groupObject.Transform, "two", Ground);
        var showsThird = GraphicSetter(groupObject.Transform, "third", Fog);
        var hidden = GraphicSetter(groupObject.Transform, "hidden", Sky);
        // Deactivated before Initialize, so the count of three below proves that the group also
        // collects setters on inactive children.
        hidden.SceneObject.SetActive(false);
        var group = groupObject.AddComponent<SkinSetterGroupGraphic>();
        group.SkinColorTypeOne = Sky;
        group.SkinColorTypeTwo = Ground;
        group.Initialize();
        engine.Step(Frame);

        group.Toggle();

        Assert.Equal(3, group.TargetsSkinSetters.Length);
        Assert.Equal(Sky, showsTwo.SkinSetterModuleGraphic.ColorType);
        Assert.Equal(Color.Red, showsTwo.GetComponent<Image>()!.Color);
        Assert.Equal(Ground, showsThird.SkinSetterModuleGraphic.ColorType);
        Assert.Equal(new Color(0.5f, 0f, 0f), showsThird.GetComponent<Image>()!.Color);
        Assert.Equal(Ground, hidden.SkinSetterModuleGraphic.ColorType);

        // The second toggle works from the tags left by the first, so the child that began with
        // fog now alternates between the pair and does not return to fog.
        group.Toggle();

        Assert.Equal(Ground, showsTwo.SkinSetterModuleGraphic.ColorType);
        Assert.Equal(Sky, showsThird.SkinSetterModuleGraphic.ColorType);
        Assert.Equal(Color.Red, showsThird.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// A light is no UI graphic, so its setter starts without a graphic module. Toggle must create
    /// one and give it tag two, while its target stays null because there is nothing to colour.
    /// </summary>
    [Fact]
    public void A_group_adds_a_graphic_module_to_a_setter_that_has_none()
    {
        using var engine = TestEngine.Create();
        CreateScene(CreateSkins(1));
        var light = new SceneObject("sun").AddComponent<Light>();
        var setter = light.SceneObject.AddComponent<SkinSetter>();
        var group = light.SceneObject.AddComponent<SkinSetterGroupGraphic>();
        group.SkinColorTypeTwo = Fog;
        group.Initialize();

        group.Toggle();

        Assert.Equal(Fog, setter.GetModule<SkinSetterModuleGraphic>()!.ColorType);
        Assert.Null(setter.GetModule<SkinSetterModuleGraphic>()!._Target);
    }

    [Fact]
    public void Ui_extensions_add_a_setter_that_shows_the_active_skin_at_once()
    {
        using var engine = TestEngine.Create();
        CreateScene(CreateSkins(3));
        // The skin must be active before the extensions run, since no later frame delivers the
        // colours.
        engine.Step(Frame);
        var canvas = CreateCanvas(CanvasRenderMode.ScreenSpace);
        var image = Element<Image>(canvas, "panel");
        var label = Element<TextLabel>(canvas, "title");

        image.SkinSetColorType(Fog);
        label.SkinSetOutlineColorType(Ground);

        Assert.Equal(new Color(1f, 0.5f, 0.5f), image.Color);
        Assert.Equal(Quantised(new Color(0.5f, 0f, 0f)), label.OutlineColor);
        // Setting only the outline leaves the fill tag at its "not set" value, so the label keeps
        // its white.
        Assert.Equal(Color.White, label.Color);
        Assert.Equal(SkinTag.NotSetColor, label.GetComponent<SkinSetter>()!.SkinSetterModuleGraphic.ColorType);

        // A label is a graphic with a text of its own: the new setter builds both modules.
        var caption = Element<TextLabel>(canvas, "caption");
        caption.OutlineColor = Color.Gray;
        caption.SkinSetColorType(Sky);

        Assert.Equal([typeof(SkinSetterModuleGraphic), typeof(SkinSetterModuleText)], ModuleTypes(caption.GetComponent<SkinSetter>()!));
        Assert.Equal(Color.Red, caption.Color);
        Assert.Equal(Color.Gray, caption.OutlineColor);
    }

    private static Canvas CreateCanvas(CanvasRenderMode mode)
    {
        var root = new SceneObject("canvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        return canvas;
    }

    private static T Element<T>(Canvas canvas, string name)
        where T : Graphic, new()
    {
        var so = SceneObject.CreateChild(canvas.Transform, name);
        so.AddComponent<RectTransform>();
        return so.AddComponent<T>();
    }

    /// <summary>
    /// The image goes on before the setter, so the graphic module exists when the next line assigns
    /// its tag.
    /// </summary>
    private static SkinSetter GraphicSetter(Transform parent, string name, SkinTag tag)
    {
        var so = SceneObject.CreateChild(parent, name);
        so.AddComponent<RectTransform>();
        so.AddComponent<Image>();
        var setter = so.AddComponent<SkinSetter>();
        setter.SkinSetterModuleGraphic.ColorType = tag;
        return setter;
    }

    /// <summary>
    /// Passes a colour through bytes, as outlines are stored: 0.5 becomes 128 and comes back as
    /// 128/255, about 0.502, so comparing with the raw skin colour would fail.
    /// </summary>
    private static Color Quantised(Color c) =>
        Color.FromBytes(Texture.ToByte(c.R), Texture.ToByte(c.G), Texture.ToByte(c.B), Texture.ToByte(c.A));

    /// <summary>
    /// Keeps the order of the module list, so the assertions check sequence as well as content.
    /// </summary>
    private static Type[] ModuleTypes(SkinSetter setter)
    {
        var types = new Type[setter.Modules.Count];
        for (var i = 0; i < types.Length; i++)
        {
            types[i] = setter.Modules[i].GetType();
        }

        return types;
    }
}
