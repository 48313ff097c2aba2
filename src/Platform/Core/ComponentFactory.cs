using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Core;

/// <summary>
/// Creates components by type. A type added through the generic <c>AddComponent</c> gets a plain
/// <c>new T()</c> delegate; one first met by type alone (a copy of a template) gets a reflection
/// invoker of its parameterless constructor. Neither compiles code at run time, which would cost
/// milliseconds per type at start-up.
/// </summary>
internal static class ComponentFactory
{
    private static readonly ConcurrentDictionary<Type, Func<Component>> Constructors = new();
    private static readonly Func<Type, Func<Component>> InvokerOf = CreateInvoker;

    public static Component Create(Type type) => Constructors.GetOrAdd(type, InvokerOf)();

    /// <summary>Makes <typeparamref name="T"/>'s constructor known, unless it is already.</summary>
    public static void Know<T>()
        where T : Component, new() => Known<T>.Touch();

    private static Func<Component> CreateInvoker(Type type)
    {
        var constructor = type.GetConstructor(Type.EmptyTypes)
            ?? throw new ArgumentException($"{type.Name} needs a public parameterless constructor to be added as a component.", nameof(type));

        // The invoker, unlike ConstructorInfo.Invoke, lets the constructor's own exception through unwrapped.
        var invoker = ConstructorInvoker.Create(constructor);
        return () => (Component)invoker.Invoke();
    }

    // Registers the type's constructor once, when the generic type is first touched.
    private static class Known<T>
        where T : Component, new()
    {
        private static readonly bool Registered = Constructors.TryAdd(typeof(T), static () => new T());

        public static void Touch() => _ = Registered;
    }
}
