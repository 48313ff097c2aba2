namespace Platform.Animation;

/// <summary>
/// The playing form of a <see cref="LinearMixerTransition"/>: a settable <see cref="Parameter"/>
/// picks the mix of its clips. The clips run in step — one normalised time for all, advancing at
/// the rate of their weighted mean length — so a walk and a run keep their feet together while
/// blending. Events of the mixed clips do not fire.
/// </summary>
public sealed class LinearMixerState : AnimationState
{
    private ClipBinding[] bindings = [];
    private float[] weights = [];
    private int transitionVersion = -1;
    private float normalizedTime;
    private float parameter;

    internal LinearMixerState(AnimationPlayer player, LinearMixerTransition transition)
        : base(player)
    {
        Transition = transition;
        parameter = transition.DefaultParameter;
    }

    public LinearMixerTransition Transition { get; }

    /// <summary>Chooses the mix (see <see cref="LinearMixerTransition"/>). Finite.</summary>
    public float Parameter
    {
        get => parameter;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The mixer parameter is finite.");
            }

            parameter = value;
        }
    }

    /// <summary>The weighted mean length of the clips at the current parameter.</summary>
    public override float Length
    {
        get
        {
            Refresh();
            var length = 0f;
            for (var i = 0; i < bindings.Length; i++)
            {
                length += weights[i] * bindings[i].Clip.Length;
            }

            return length;
        }
    }

    /// <summary>True when every clip loops (and for an empty mixer).</summary>
    public override bool IsLooping
    {
        get
        {
            var children = Transition.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (!children[i].Clip.Looping)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public override float Time
    {
        get => normalizedTime * Length;
        set
        {
            var length = Length;
            normalizedTime = length > 0f ? value / length : 0f;
            normalizedTime = IsLooping ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        }
    }

    /// <summary>The weight of child <paramref name="index"/> at the current parameter (0..1; all add up to 1).</summary>
    public float GetChildWeight(int index)
    {
        Refresh();
        return weights[index];
    }

    internal override void Restart() => normalizedTime = 0f;

    internal override void Advance(float deltaTime, List<string>? events)
    {
        var length = Length;
        if (length <= 0f)
        {
            return;
        }

        normalizedTime += deltaTime * Speed / length;
        normalizedTime = IsLooping ? normalizedTime - MathF.Floor(normalizedTime) : MathF.Min(normalizedTime, 1f);
    }

    internal override void Sample(PoseMixer mixer, float weight)
    {
        Refresh();
        for (var i = 0; i < bindings.Length; i++)
        {
            if (weights[i] > 0f)
            {
                var clip = bindings[i].Clip;
                mixer.Add(bindings[i], clip.ClampTime(normalizedTime * clip.Length), weight * weights[i]);
            }
        }
    }

    /// <summary>Rebinds when the transition changed, then works out the children's weights for the parameter.</summary>
    private void Refresh()
    {
        var children = Transition.Children;
        if (transitionVersion != Transition.Version || bindings.Length != children.Count)
        {
            bindings = new ClipBinding[children.Count];
            weights = new float[children.Count];
            for (var i = 0; i < bindings.Length; i++)
            {
                bindings[i] = new ClipBinding(children[i].Clip);
            }

            transitionVersion = Transition.Version;
        }

        Transition.GetWeights(parameter, weights);
    }
}
