using System.Collections;
using Platform.Animation;
using Platform.Core;

namespace FrisbeeRelay.Demos;

/// <summary>Demo only: plays a one-shot, waits for it to end, holds the end pose a moment, rests in idle, and goes again.</summary>
internal sealed class CharactersDemoCycle : Behaviour
{
    public AnimationClip? Clip;

    /// <summary>Seconds the end pose is held.</summary>
    public float Hold = 0.7f;

    /// <summary>Seconds of idle between two plays.</summary>
    public float Rest = 0.9f;

    protected override void OnStart() => StartRoutine(Cycle());

    private IEnumerator Cycle()
    {
        var player = GetComponent<AnimationPlayer>()!;
        var hold = new WaitSeconds(Hold);
        var rest = new WaitSeconds(Rest);
        while (Clip.Exists())
        {
            yield return rest;
            yield return player.Play(Clip, 0.15f);
            yield return hold;
            player.Play(CharacterClips.Shared.Idle, 0.35f);
        }
    }
}
