using Platform.Core;
using Platform.Physics;
using Vozazuzirev.Core;

/// <summary>
/// The moment the frisbee hits an interceptor or a fence: a hit sound and a medium camera shake,
/// once per level, ahead of the loss's own feedback. Sits on the frisbee, beside its trigger.
/// </summary>
public sealed class FrisbeeHitFeedback : Behaviour
{
    private bool hit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (hit)
        {
            return;
        }

        var struck = other.SceneObject;
        if (struck.Layer != Layers.NameToLayer(GameLayers.Fence) && !struck.GetComponentInParent<EnemyController>().Exists())
        {
            return;
        }

        var levels = LevelManager.Instance;
        if (levels.Exists() && (levels.IsWon() || levels.IsNotPlaying()))
        {
            return;
        }

        hit = true;
        GameFeedback.Play(GameFeedback.Sound.Hit);
        var effects = EffectsManager.Instance;
        if (effects.Exists())
        {
            effects.CameraShake(CameraImpulseController.ImpulseType.Medium);
        }
    }
}
