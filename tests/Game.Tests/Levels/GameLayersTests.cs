/*
 * Checks the layer names the game defines and which pairs of layers may touch. The rules are
 * tested twice: by reading the collision matrix, and by letting a trigger on the Player layer
 * overlap a box for one physics step and logging what entered. GameLayers.Define has to run before
 * any lookup or overlap, and each case starts from a fresh engine where the names are not yet
 * known.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Game.Tests.Content;

public sealed class GameLayersTests : IDisposable
{
    /// <summary>One frame of this length holds exactly one physics step.</summary>
    private const float Step = 0.02f;

    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(GameLayers.Player, GameLayers.PlayerLayer)]
    [InlineData(GameLayers.Fence, GameLayers.FenceLayer)]
    [InlineData(GameLayers.Characters, GameLayers.CharactersLayer)]
    [InlineData(GameLayers.Ragdoll, GameLayers.RagdollLayer)]
    [InlineData(GameLayers.Ground, GameLayers.GroundLayer)]
    public void Define_names_each_layer_so_lookups_by_name_find_it_and_a_second_call_changes_nothing(string name, int layer)
    {
        // An unknown name gives -1. This holds for every row only while names defined under one
        // engine do not carry over to the next.
        Assert.Equal(-1, Layers.NameToLayer(name));

        GameLayers.Define();
        GameLayers.Define();

        Assert.Equal(layer, Layers.NameToLayer(name));
        Assert.Equal(name, Layers.LayerToName(layer));
        Assert.Equal("Default", Layers.LayerToName(Layers.Default));
    }

    [Theory]
    [InlineData(GameLayers.CharactersLayer, true)]
    [InlineData(GameLayers.FenceLayer, true)]
    [InlineData(Layers.Default, true)]
    [InlineData(GameLayers.RagdollLayer, false)]
    [InlineData(GameLayers.GroundLayer, false)]
    public void The_frisbees_trigger_on_Player_meets_interceptors_fences_and_props_but_not_limbs_or_the_field(int layer, bool meets)
    {
        GameLayers.Define();
        // Looked up by name, so this depends on the Define call above.
        var frisbee = new SceneObject("Frisbee") { Layer = Layers.NameToLayer(GameLayers.Player) };
        frisbee.AddComponent<Rigidbody>().IsKinematic = true;
        var trigger = frisbee.AddComponent<SphereCollider>();
        trigger.Radius = 0.3f;
        trigger.IsTrigger = true;
        var log = frisbee.AddComponent<TriggerLog>();
        var other = new SceneObject("Other") { Layer = layer };
        // Neither object is moved, so the sphere of radius 0.3 lies wholly inside the unit box,
        // which reaches 0.5 each way. The overlap is certain and only the layers decide whether it
        // is reported.
        other.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);

        engine.Step(Step);

        // Compares the whole list, so a second entry for the same box would fail as well.
        Assert.Equal(meets ? ["Other"] : [], log.Entered);
    }

    [Theory]
    [InlineData(GameLayers.PlayerLayer, GameLayers.RagdollLayer, false)]
    [InlineData(GameLayers.CharactersLayer, GameLayers.RagdollLayer, false)]
    [InlineData(GameLayers.PlayerLayer, GameLayers.GroundLayer, false)]
    [InlineData(GameLayers.PlayerLayer, GameLayers.CharactersLayer, true)]
    [InlineData(GameLayers.PlayerLayer, GameLayers.FenceLayer, true)]
    [InlineData(GameLayers.RagdollLayer, GameLayers.GroundLayer, true)]
    [InlineData(GameLayers.RagdollLayer, GameLayers.FenceLayer, true)]
    [InlineData(GameLayers.RagdollLayer, GameLayers.RagdollLayer, true)]
    [InlineData(GameLayers.CharactersLayer, GameLayers.GroundLayer, true)]
    [InlineData(GameLayers.CharactersLayer, GameLayers.CharactersLayer, true)]
    public void The_collision_matrix_keeps_apart_only_the_pairs_nothing_needs(int a, int b, bool touch)
    {
        GameLayers.Define();

        // The engine stores which pairs to ignore, hence the negation. Both orders are read
        // because the rule must not depend on which layer is named first.
        Assert.Equal(touch, !Physics.GetIgnoreLayerCollision(a, b));
        Assert.Equal(touch, !Physics.GetIgnoreLayerCollision(b, a));
    }

    /// <summary>Names the objects that entered this object's trigger, in order.</summary>
    private sealed class TriggerLog : Behaviour
    {
        /// <summary>
        /// Filled by the physics step, so it stays empty until the engine has been stepped.
        /// </summary>
        public List<string> Entered { get; } = [];

        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.SceneObject.Name);
    }
}
