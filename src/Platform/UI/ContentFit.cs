namespace Platform.UI;

/// <summary>Whether a <see cref="ContentSizeFitter"/> sizes an axis of its rectangle.</summary>
public enum ContentFit
{
    /// <summary>The axis keeps the size it is given.</summary>
    Unconstrained,

    /// <summary>The axis takes the size of the content.</summary>
    PreferredSize,
}
