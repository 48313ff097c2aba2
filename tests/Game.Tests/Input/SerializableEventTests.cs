/*
 * Pins down how the serializable events treat their listeners: the order of calls, which
 * attachment a removal takes, changes made while a raise is running, and what a copied component
 * inherits. The first two tests log each call to a list and compare the whole sequence, so a wrong
 * order fails as well as a wrong count.
 */
using System.Numerics;
using Platform.Core;
using Vozazuzirev.Core;

namespace Game.Tests.Input;

public sealed class SerializableEventTests
{
    [Fact]
    public void Listeners_run_in_order_and_removal_takes_the_last_attachment()
    {
        var heard = new List<string>();
        var e = new InputEvent();
        Action<Vector2> a = v => heard.Add($"a{v.X}");
        Action<Vector2> b = v => heard.Add($"b{v.X}");
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(a);

        e.Invoke(new Vector2(1, 0));
        // The list is a, b, a here. Dropping the last a leaves a, b, so the second raise logs a2,
        // b2; dropping the first would log b2, a2.
        e.RemoveListener(a);
        e.Invoke(new Vector2(2, 0));

        Assert.Equal(["a1", "b1", "a1", "a2", "b2"], heard);
    }

    [Fact]
    public void A_listener_removed_or_added_during_a_raise_changes_the_next_raise_only()
    {
        var heard = new List<string>();
        var e = new SerializableEvent();
        Action late = () => heard.Add("late");
        Action second = () => heard.Add("second");
        e.AddListener(() =>
        {
            heard.Add("first");
            // The running raise still calls second and does not yet call late; both changes show
            // in the second raise.
            e.RemoveListener(second);
            e.AddListener(late);
        });
        e.AddListener(second);

        e.Invoke();
        e.Invoke();

        Assert.Equal(["first", "second", "first", "late"], heard);
    }

    [Fact]
    public void A_copied_panel_starts_without_the_listeners_of_its_template()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var template = SceneObject.CreateTemplate("panel");
        var panel = template.AddComponent<InputPanel>();
        panel.OnTap.AddListener(static _ => { });

        var copy = EngineObject.Instantiate(template).GetComponent<InputPanel>()!;

        Assert.Equal(1, panel.OnTap.ListenerCount);
        Assert.Equal(0, copy.OnTap.ListenerCount);
        Assert.NotSame(panel.OnTap, copy.OnTap);
    }
}
