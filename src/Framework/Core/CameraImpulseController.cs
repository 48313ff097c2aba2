using Platform.Cameras;
using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Raises camera shakes of three strengths through one impulse source: each strength is a signal
/// that is swapped onto the source before the impulse. A plain object held (and authored) inside
/// the effects manager.
/// </summary>
[Serializable]
public sealed class CameraImpulseController
{
    /// <summary>Strengths of a shake.</summary>
    public enum ImpulseType
    {
        Light = 0,
        Medium = 1,
        Heavy = 2,
    }

    [Serialized]
    private ImpulseSource? impulseSource;

    [Serialized]
    private ImpulseSignal? lightSignal;

    [Serialized]
    private ImpulseSignal? mediumSignal;

    [Serialized]
    private ImpulseSignal? heavySignal;

    public CameraImpulseController()
    {
    }

    /// <summary>A controller authored with its source and its three signals.</summary>
    public CameraImpulseController(ImpulseSource impulseSource, ImpulseSignal lightSignal, ImpulseSignal mediumSignal, ImpulseSignal heavySignal)
    {
        this.impulseSource = impulseSource;
        this.lightSignal = lightSignal;
        this.mediumSignal = mediumSignal;
        this.heavySignal = heavySignal;
    }

    /// <summary>The source the shakes come from.</summary>
    public ImpulseSource? ImpulseSource => impulseSource;

    /// <summary>
    /// Sets the source's raw signal to the light, medium or heavy signal (any other value keeps
    /// the signal set last), then asks the source for an impulse with its default velocity.
    /// </summary>
    /// <exception cref="InvalidOperationException">No impulse source is authored, or the source has no signal to play.</exception>
    public void GenerateImpulse(ImpulseType impulseType)
    {
        if (!impulseSource.Exists())
        {
            throw new InvalidOperationException("The camera impulse controller has no impulse source: author one with the effects manager.");
        }

        switch (impulseType)
        {
            case ImpulseType.Light:
                impulseSource.RawSignal = lightSignal;
                break;
            case ImpulseType.Medium:
                impulseSource.RawSignal = mediumSignal;
                break;
            case ImpulseType.Heavy:
                impulseSource.RawSignal = heavySignal;
                break;
        }

        impulseSource.GenerateImpulse();
    }
}
