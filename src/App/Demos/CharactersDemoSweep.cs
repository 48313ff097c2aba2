using Platform.Animation;
using Platform.Core;

namespace FrisbeeRelay.Demos;

/// <summary>Demo only: sweeps a mixer's parameter from 0 to 1 and back, so the figure eases from idle into a run and out again.</summary>
internal sealed class CharactersDemoSweep : Behaviour
{
    public LinearMixerState? State;

    /// <summary>Seconds for one full sweep there and back.</summary>
    public float Period = 6f;

    protected override void OnUpdate()
    {
        if (State is not null)
        {
            State.Parameter = 0.5f - (0.5f * MathF.Cos((float)(Time.ScaledTimeAsDouble % Period) / Period * MathF.Tau));
        }
    }
}
