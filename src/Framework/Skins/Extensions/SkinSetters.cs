using Platform.Core;

namespace Vozazuzirev.Assistance;

/// <summary>The skin setter of a component's object, added there when it has none (a new setter builds its modules at once).</summary>
internal static class SkinSetters
{
    public static SkinSetter For(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var setter = component.GetComponent<SkinSetter>();
        return setter.Exists() ? setter : component.SceneObject.AddComponent<SkinSetter>();
    }
}
