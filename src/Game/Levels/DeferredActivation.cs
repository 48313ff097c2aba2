using Platform.Core;

/// <summary>
/// Activates <see cref="Content"/> on this component's first frame. A level copy is activated
/// before the level positioner moves it after the previous level, so what its gameplay captures in
/// world space at creation (the last team-mate's place, the bend point's start) would belong to
/// where the copy was made, not where it is played; the level's content therefore waits, inactive,
/// until the copy has been put in place.
/// </summary>
public sealed class DeferredActivation : Behaviour
{
    /// <summary>The object to activate. Authored, inactive.</summary>
    public SceneObject? Content;

    protected override void OnStart()
    {
        if (Content.Exists())
        {
            Content.SetActive(true);
        }
    }
}
