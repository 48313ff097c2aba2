/*
 * Ties each hook's name to the call that runs it, one struct per hook; because the members are
 * static abstract, generic code picks the hook through its type argument and needs neither an
 * instance nor a delegate.
 */
namespace Platform.Core;

/// <summary>One per-frame hook, as a type the frame loop is specialised for (see <c>Engine.RunHook</c>).</summary>
internal interface IFrameHook
{
    static abstract string Name { get; }

    static abstract void Call(Behaviour behaviour);
}

internal readonly struct UpdateHook : IFrameHook
{
    public static string Name => "OnUpdate";

    public static void Call(Behaviour behaviour) => behaviour.CallUpdate();
}

internal readonly struct LateUpdateHook : IFrameHook
{
    public static string Name => "OnLateUpdate";

    public static void Call(Behaviour behaviour) => behaviour.CallLateUpdate();
}

internal readonly struct FixedUpdateHook : IFrameHook
{
    public static string Name => "OnFixedUpdate";

    public static void Call(Behaviour behaviour) => behaviour.CallFixedUpdate();
}
