/*
 * Holds the tests that both singleton bases must pass; a derived class names a probe type and
 * supplies its Instance, and xUnit runs the inherited tests there. Each test creates its own
 * engine, adds probes to scene objects and checks which one the lookup answers with.
 */
using Platform.Core;

namespace Framework.Tests.Core;

/// <summary>
/// The lookup rules that <see cref="ComponentSingleton{T}"/> and <see cref="SimpleSingleton{T}"/>
/// share, run once for each base through its derived test class.
/// </summary>
public abstract class SingletonContract<TProbe>
    where TProbe : Behaviour, new()
{
    /// <summary>
    /// Overrides read the static property anew at each access, so a test sees the present answer of
    /// the lookup and not one kept from before.
    /// </summary>
    private protected abstract TProbe? Instance { get; }

    [Fact]
    public void Instance_is_absent_without_an_active_object_and_found_once_one_is_active()
    {
        using var engine = TestEngine.Create();
        Assert.False(Instance.Exists());

        var holder = new SceneObject("holder");
        // Deactivated before the component is added, so the probe is attached but does not yet
        // count for the lookup.
        holder.SetActive(false);
        var probe = holder.AddComponent<TProbe>();
        Assert.False(Instance.Exists());

        holder.SetActive(true);
        Assert.Same(probe, Instance);
    }

    [Fact]
    public void The_first_created_of_two_is_returned_and_the_second_lives_on()
    {
        using var engine = TestEngine.Create();
        var first = new SceneObject("first").AddComponent<TProbe>();
        var second = new SceneObject("second").AddComponent<TProbe>();
        // A destroy would be deferred to the end of the frame, so the step is needed to show that
        // the second one really stays.
        engine.Step(TestEngine.Frame);

        Assert.Same(first, Instance);
        Assert.True(second.Exists());
        Assert.True(second.IsActiveAndEnabled);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_by_the_next_live_one_found()
    {
        using var engine = TestEngine.Create();
        var first = new SceneObject("first").AddComponent<TProbe>();
        var second = new SceneObject("second").AddComponent<TProbe>();
        // Reading Instance here registers the first probe, so the next read has to notice that the
        // registered one is gone.
        Assert.Same(first, Instance);

        EngineObject.Destroy(first.SceneObject);
        // The destroy takes effect at the end of the frame; without the step the first probe would
        // still be alive.
        engine.Step(TestEngine.Frame);
        Assert.Same(second, Instance);

        EngineObject.Destroy(second.SceneObject);
        engine.Step(TestEngine.Frame);
        Assert.False(Instance.Exists());
    }

    [Fact]
    public void A_new_engine_starts_with_an_empty_registration()
    {
        // Not a using declaration, because the old engine must still be alive while the fresh one
        // is made. The fresh one is disposed on leaving the try block, the old one after it in
        // finally.
        var old = TestEngine.Create();
        try
        {
            var probe = new SceneObject("old").AddComponent<TProbe>();
            Assert.Same(probe, Instance);

            using var fresh = TestEngine.Create();
            Assert.False(Instance.Exists());
            Assert.True(probe.Exists(), "the old engine's object still lives; only the registration was emptied");
        }
        finally
        {
            old.Dispose();
        }
    }
}
