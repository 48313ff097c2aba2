/*
 * Works out by reflection which hooks a behaviour type overrides and keeps the answer per type as
 * flags. For returns the cached flags or, on a miss, runs Find, which asks Overrides about each
 * hook by name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Core;

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum HookKinds
{
    /// <summary>
    /// Values are single bits so that they combine: overriding OnUpdate and OnStart gives 1 | 8 =
    /// 9.
    /// </summary>
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Start = 8,
}

/// <summary>Looks up and caches <see cref="HookKinds"/> per behaviour type.</summary>
internal static class HookTable
{
    public const int UpdateSlot = 0;
    public const int LateUpdateSlot = 1;
    public const int FixedUpdateSlot = 2;

    private static readonly ConcurrentDictionary<Type, HookKinds> Cache = new();

    public static HookKinds For(Type type) => Cache.GetOrAdd(type, Find);

    private static HookKinds Find(Type type)
    {
        var kinds = HookKinds.None;
        if (Overrides(type, "OnUpdate"))
        {
            kinds |= HookKinds.Update;
        }

        if (Overrides(type, "OnLateUpdate"))
        {
            kinds |= HookKinds.LateUpdate;
        }

        if (Overrides(type, "OnFixedUpdate"))
        {
            kinds |= HookKinds.FixedUpdate;
        }

        if (Overrides(type, "OnStart"))
        {
            kinds |= HookKinds.Start;
        }

        return kinds;
    }

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Behaviour's own, so a method that merely hides the hook with
        // new does not count; the last test rejects a type that only inherits Behaviour's version.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
