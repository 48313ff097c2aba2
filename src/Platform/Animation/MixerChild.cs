namespace Platform.Animation;

/// <summary>One clip of a <see cref="LinearMixerTransition"/> and the parameter value at which it plays alone.</summary>
public struct MixerChild
{
    public AnimationClip Clip;

    public float Threshold;

    public MixerChild(AnimationClip clip, float threshold)
    {
        Clip = clip;
        Threshold = threshold;
    }
}
