using Platform.Core;

namespace Framework.Tests;

/// <summary>A behaviour with no hooks, to own routines in tests.</summary>
internal sealed class RoutineHost : Behaviour
{
    public static RoutineHost Create(string name = "host") => new SceneObject(name).AddComponent<RoutineHost>();
}
