/*
 * Tests three ways to have a single instance of a component. ComponentSingleton and
 * SimpleSingleton are base classes and run the shared SingletonContract through small probe types,
 * while EmbeddedSingleton is a holder that takes its creator as a constructor argument. The level
 * tests add the case where a newcomer registers itself at creation and so replaces an instance
 * that is still alive. Destroys are deferred to the end of the frame, so many tests look both
 * before and after a step.
 */
using System.Numerics;
using Platform.Core;
using Vozazuzirev.Core;

namespace Framework.Tests.Core;

/// <summary>
/// Adds nothing to its base, so it shows the default rule: the first live instance found keeps the
/// place.
/// </summary>
public sealed class ComponentProbe : ComponentSingleton<ComponentProbe>
{
}

/// <summary>A singleton that comes with each level copy and takes over the registration at creation.</summary>
public sealed class LevelProbe : ComponentSingleton<LevelProbe>
{
    /// <summary>
    /// Runs when the component is created: during AddComponent on an active object, or on
    /// activation if the object was inactive.
    /// </summary>
    protected override void OnCreate() => RegisterAsInstance();
}

public sealed class SimpleProbe : SimpleSingleton<SimpleProbe>
{
}

/// <summary>Bound to another class's storage: a configuration error.</summary>
public sealed class MisboundProbe : ComponentSingleton<ComponentProbe>
{
}

/// <summary>
/// A plain Behaviour, since EmbeddedSingleton needs no special base class for the component it
/// holds.
/// </summary>
public sealed class EmbeddedProbe : Behaviour
{
}

public sealed class ComponentSingletonTests : SingletonContract<ComponentProbe>
{
    private protected override ComponentProbe? Instance => ComponentProbe.Instance;

    [Fact]
    public void A_class_bound_to_the_wrong_type_fails_at_creation_with_a_cast_error()
    {
        using var engine = TestEngine.Create();
        // Creation runs inside AddComponent, so the failed cast from MisboundProbe to
        // ComponentProbe comes out of this call and not out of a later lookup.
        Assert.Throws<InvalidCastException>(() => new SceneObject("wrong").AddComponent<MisboundProbe>());
    }
}

public sealed class LevelSingletonTests
{
    [Fact]
    public void The_next_level_s_object_answers_from_its_creation_while_the_old_one_still_lives_in_that_frame()
    {
        using var engine = TestEngine.Create();
        var old = new SceneObject("old level").AddComponent<LevelProbe>();
        engine.Step(TestEngine.Frame);

        // The level loop: the old copy is destroyed (deferred) and the next one built in the same frame.
        EngineObject.Destroy(old.SceneObject);
        // LevelProbe registers itself in OnCreate, so from this line on the lookup gives the new
        // object although the old one has not gone yet.
        var next = new SceneObject("next level").AddComponent<LevelProbe>();

        Assert.True(old.Exists(), "the old level lives until the end of the frame");
        Assert.Same(next, LevelProbe.Instance);
        // The old object goes at the end of this frame; its removal must not clear the
        // registration the new one holds.
        engine.Step(TestEngine.Frame);
        Assert.False(old.Exists());
        Assert.Same(next, LevelProbe.Instance);
    }

    [Fact]
    public void A_plain_component_singleton_keeps_the_first_live_one_against_a_later_one()
    {
        using var engine = TestEngine.Create();
        var first = new SceneObject("first").AddComponent<ComponentProbe>();
        EngineObject.Destroy(first.SceneObject);
        // No frame is stepped, so the first one is still alive despite the pending destroy.
        // Without a call to RegisterAsInstance the newcomer does not replace it.
        _ = new SceneObject("second").AddComponent<ComponentProbe>();

        Assert.Same(first, ComponentProbe.Instance);
    }

    [Fact]
    public void An_inactive_level_copy_takes_over_only_once_it_is_created()
    {
        using var engine = TestEngine.Create();
        var old = new SceneObject("old level").AddComponent<LevelProbe>();
        var holder = new SceneObject("next level");
        holder.SetActive(false);
        // The holder is inactive, so OnCreate has not run and the old level still answers.
        var next = holder.AddComponent<LevelProbe>();
        Assert.Same(old, LevelProbe.Instance);

        // Activation runs OnCreate, which moves the registration to the new copy.
        holder.SetActive(true);
        Assert.Same(next, LevelProbe.Instance);
    }
}

public sealed class SimpleSingletonTests : SingletonContract<SimpleProbe>
{
    private protected override SimpleProbe? Instance => SimpleProbe.Instance;
}

public sealed class EmbeddedSingletonTests
{
    [Fact]
    public void The_first_creator_becomes_a_persistent_root_at_its_world_pose()
    {
        using var engine = TestEngine.Create();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(1f, 2f, 3f);
        var creator = SceneObject.CreateChild(parent.Transform, "creator").AddComponent<EmbeddedProbe>();
        // A local offset under a parent at (1, 2, 3), so the world position is (1, 2, 8).
        creator.Transform.LocalPosition = new Vector3(0f, 0f, 5f);

        // The constructor does the work: it registers the creator, detaches it from its parent and
        // moves it to the persistent scene. The world position stays at (1, 2, 8) rather than
        // falling back to the local (0, 0, 5).
        var holder = new EmbeddedSingleton<EmbeddedProbe>(creator);

        Assert.Same(creator, EmbeddedSingleton<EmbeddedProbe>.S_Instance_);
        Assert.Same(creator, holder._Instance);
        Assert.Null(creator.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 8f), creator.Transform.Position);
        Assert.Same(engine.PersistentScene, creator.SceneObject.Scene);
    }

    [Fact]
    public void The_same_creator_twice_changes_nothing()
    {
        using var engine = TestEngine.Create();
        var creator = new SceneObject("creator").AddComponent<EmbeddedProbe>();
        _ = new EmbeddedSingleton<EmbeddedProbe>(creator);
        // The second holder finds its own creator already registered and must not treat it as a
        // duplicate to destroy.
        _ = new EmbeddedSingleton<EmbeddedProbe>(creator);
        // Lets a deferred destroy take effect, if there had been one, before the creator is
        // checked.
        engine.Step(TestEngine.Frame);

        Assert.True(creator.Exists());
        Assert.Same(creator, EmbeddedSingleton<EmbeddedProbe>.S_Instance_);
    }

    [Fact]
    public void A_later_creator_destroys_its_own_object_at_the_end_of_the_frame()
    {
        using var engine = TestEngine.Create();
        var first = new SceneObject("first").AddComponent<EmbeddedProbe>();
        var later = new SceneObject("later").AddComponent<EmbeddedProbe>();
        _ = new EmbeddedSingleton<EmbeddedProbe>(first);

        // Another creator is registered already, so the constructor schedules the later one's
        // whole scene object for destruction, not just the component.
        _ = new EmbeddedSingleton<EmbeddedProbe>(later);
        Assert.True(later.Exists(), "the destroy is deferred");
        engine.Step(TestEngine.Frame);

        Assert.False(later.SceneObject.Exists());
        Assert.Same(first, EmbeddedSingleton<EmbeddedProbe>.S_Instance_);
    }

    [Fact]
    public void A_new_engine_empties_the_holder()
    {
        var old = TestEngine.Create();
        try
        {
            var first = new SceneObject("first").AddComponent<EmbeddedProbe>();
            _ = new EmbeddedSingleton<EmbeddedProbe>(first);

            using var fresh = TestEngine.Create();
            Assert.True(first.Exists());
            // The first component is still alive, so the empty answer comes from the registration
            // being reset by the new engine and not from a destroyed object.
            Assert.False(EmbeddedSingleton<EmbeddedProbe>.S_Instance_.Exists());
        }
        finally
        {
            old.Dispose();
        }
    }
}
