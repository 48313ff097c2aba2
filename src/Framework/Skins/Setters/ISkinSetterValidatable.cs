/// <summary>Something that decides whether a skin tag is one it writes.</summary>
public interface ISkinSetterValidatable
{
    /// <summary>True when a property driven by <paramref name="skinTag"/> should be written.</summary>
    bool ValidateSet(SkinTag skinTag);
}
