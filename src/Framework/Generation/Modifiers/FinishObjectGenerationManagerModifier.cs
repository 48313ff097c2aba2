using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>Places its template as the last piece of a run, for whatever code ends the run, and can stop the endless generation beside it.</summary>
public sealed class FinishObjectGenerationManagerModifier : ObjectGenerationManagerModifier
{
    [Serialized]
    private bool _stopEndlessGeneration = true;

    /// <summary>When set (the default), <see cref="Generate"/> disables the <see cref="EndlessGenerationManagerModifier"/> on the same object.</summary>
    public bool StopEndlessGeneration
    {
        get => _stopEndlessGeneration;
        set => _stopEndlessGeneration = value;
    }

    /// <summary>Places the finish object, then stops the endless generation when asked to.</summary>
    public override void Generate()
    {
        base.Generate();
        if (!_stopEndlessGeneration)
        {
            return;
        }

        var endless = GetComponent<EndlessGenerationManagerModifier>();
        if (endless.Exists())
        {
            endless.Enabled = false;
        }
    }
}
