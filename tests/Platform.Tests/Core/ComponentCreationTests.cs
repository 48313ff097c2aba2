/*
 * Checks that adding a component by its Type matches adding it generically. Small nested component
 * types stand for the cases: field initialisers that leave a visible value, a constructor that
 * throws, and types that can't be built. Each test adds them to a fresh object and checks the
 * instance or the exception, and the refusals also check that the object gained nothing.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public sealed class ComponentCreationTests
{
    [Fact]
    public void A_type_added_by_type_alone_runs_its_constructor_each_time()
    {
        using var engine = TestEngine.Create();
        var holder = new SceneObject("holder");

        // Never added generically in this test run, so only the by-type path can have made it.
        var first = (OnlyByType)holder.AddComponent(typeof(OnlyByType));
        var second = (OnlyByType)holder.AddComponent(typeof(OnlyByType));

        // The value 7 comes from a field initialiser, which runs as part of construction. An
        // instance made without its constructor would show 0.
        Assert.Equal(7, first.Initialised);
        Assert.NotSame(first, second);
        // Both instances are kept, in the order they were added.
        Assert.Equal([first, second], holder.GetComponents<OnlyByType>());
    }

    [Fact]
    public void Generic_and_by_type_adds_make_the_same_kind_of_component()
    {
        using var engine = TestEngine.Create();
        var holder = new SceneObject("holder");

        var generic = holder.AddComponent<Counted>();
        var byType = holder.AddComponent(typeof(Counted));

        Assert.IsType<Counted>(byType);
        Assert.Equal(3, generic.Start);
        Assert.Equal(3, ((Counted)byType).Start);
    }

    [Fact]
    public void A_failing_constructor_surfaces_its_own_exception_and_adds_nothing()
    {
        using var engine = TestEngine.Create();
        var holder = new SceneObject("holder");

        // Assert.Throws accepts only the exact exception type, so a TargetInvocationException
        // wrapped around the constructor's error by reflection would fail here.
        var byType = Assert.Throws<InvalidOperationException>(() => holder.AddComponent(typeof(Refusing)));
        var generic = Assert.Throws<InvalidOperationException>(() => holder.AddComponent<Refusing>());

        Assert.Equal("refused", byType.Message);
        Assert.Equal("refused", generic.Message);
        Assert.Null(holder.GetComponent<Refusing>());
    }

    [Theory]
    [InlineData(typeof(NoDefaultConstructor), "NoDefaultConstructor needs a public parameterless constructor to be added as a component.")]
    [InlineData(typeof(AbstractPart), "AbstractPart is not a concrete component type.")]
    [InlineData(typeof(string), "String is not a concrete component type.")]
    public void Types_that_cannot_be_components_are_refused_by_name(Type type, string message)
    {
        using var engine = TestEngine.Create();
        var holder = new SceneObject("holder");

        var error = Assert.Throws<ArgumentException>(() => holder.AddComponent(type));

        // Only the start is compared because ArgumentException appends the parameter name to its
        // message when it has one.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        // The one component left is the one that a new object comes with.
        Assert.Single(holder.GetComponents<Component>());
    }

    private sealed class OnlyByType : Behaviour
    {
        public int Initialised = 7;
    }

    private sealed class Counted : Behaviour
    {
        public int Start = 3;
    }

    private sealed class Refusing : Behaviour
    {
        public Refusing() => throw new InvalidOperationException("refused");
    }

    /// <summary>
    /// A primary constructor with a parameter suppresses the implicit parameterless one, which
    /// makes this type concrete yet impossible to create by type alone.
    /// </summary>
    private sealed class NoDefaultConstructor(int value) : Behaviour
    {
        public int Value = value;
    }

    private abstract class AbstractPart : Behaviour
    {
    }
}
