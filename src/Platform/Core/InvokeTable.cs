using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Core;

/// <summary>
/// Finds the methods that <see cref="Behaviour.Invoke(string, float)"/> calls by name: a
/// parameterless instance method, public or not, on the type or the nearest base type declaring
/// one. Each type and name is looked up once; a miss is remembered too.
/// </summary>
internal static class InvokeTable
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Reflection data of loaded types only: nothing in it belongs to one engine, so no reset is needed.
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> Cache = new();

    /// <exception cref="InvalidOperationException">There is no such method.</exception>
    public static MethodInfo Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key => Search(key.Type, key.Name))
        ?? throw new InvalidOperationException($"{type.FullName} has no parameterless instance method named '{name}' to invoke.");

    private static MethodInfo? Search(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(name, Declared, Type.EmptyTypes);
            if (method is { IsGenericMethodDefinition: false })
            {
                return method;
            }
        }

        return null;
    }
}
