using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// An authored blend of clips along one parameter (idle at 0, running at 1, say). Playing it on a
/// player makes a <see cref="LinearMixerState"/> whose parameter chooses the mix: between two
/// neighbouring thresholds the two clips cross-fade linearly; outside them the end clip plays alone.
/// </summary>
public sealed class LinearMixerTransition : Asset
{
    /// <summary>Sorted by threshold.</summary>
    public List<MixerChild> Children = [];

    /// <summary>The parameter a new state starts with.</summary>
    public float DefaultParameter;

    private int version;

    /// <summary>Changes whenever a child is added, so states rebuild their bindings.</summary>
    internal int Version => version;

    /// <summary>A transition named <paramref name="name"/> with no clips yet.</summary>
    public static LinearMixerTransition Create(string name)
    {
        var transition = Create<LinearMixerTransition>();
        transition.Name = name;
        return transition;
    }

    /// <summary>Adds <paramref name="clip"/> at <paramref name="threshold"/>, keeping the children sorted.</summary>
    public LinearMixerTransition Add(AnimationClip clip, float threshold)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(threshold))
        {
            throw new ArgumentOutOfRangeException(nameof(threshold), threshold, "Thresholds are finite.");
        }

        var index = Children.Count;
        while (index > 0 && Children[index - 1].Threshold > threshold)
        {
            index--;
        }

        Children.Insert(index, new MixerChild(clip, threshold));
        version++;
        return this;
    }

    /// <summary>
    /// Writes each child's weight for <paramref name="parameter"/> into <paramref name="weights"/>
    /// (as long as <see cref="Children"/>); the weights add up to 1 when there is any child.
    /// </summary>
    public void GetWeights(float parameter, Span<float> weights)
    {
        weights.Clear();
        var count = Children.Count;
        if (count == 0)
        {
            return;
        }

        if (float.IsNaN(parameter) || parameter <= Children[0].Threshold)
        {
            weights[0] = 1f;
            return;
        }

        if (parameter >= Children[count - 1].Threshold)
        {
            weights[count - 1] = 1f;
            return;
        }

        var i = 0;
        while (Children[i + 1].Threshold <= parameter)
        {
            i++;
        }

        var low = Children[i].Threshold;
        var high = Children[i + 1].Threshold;
        var f = (parameter - low) / (high - low);
        weights[i] = 1f - f;
        weights[i + 1] = f;
    }
}
