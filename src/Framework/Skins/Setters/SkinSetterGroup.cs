using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>A set of skin setters switched together by <see cref="Toggle"/>, for UI controls.</summary>
public abstract class SkinSetterGroup : Behaviour
{
    [Serialized]
    private SkinSetter[] targetsSkinSetters = [];

    /// <summary>The setters the group switches, as authored or found by <see cref="Initialize"/>.</summary>
    public SkinSetter[] TargetsSkinSetters => targetsSkinSetters;

    /// <summary>Authoring: collects every setter on this object and below it, inactive ones included.</summary>
    public void Initialize() => targetsSkinSetters = GetComponentsInChildren<SkinSetter>(includeInactive: true);

    /// <summary>Switches the group's setters between the group's two looks.</summary>
    public abstract void Toggle();
}
