namespace Platform.Core;

/// <summary>Whether loading a scene replaces the loaded ones or joins them.</summary>
public enum LoadSceneMode
{
    Single,
    Additive,
}
