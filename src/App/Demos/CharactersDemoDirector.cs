using Platform.Cameras;
using Platform.Core;

namespace FrisbeeRelay.Demos;

/// <summary>Demo only: every two seconds hands the view from one virtual camera to the other and shakes it.</summary>
internal sealed class CharactersDemoDirector : Behaviour
{
    public VirtualCamera? First;

    public VirtualCamera? Second;

    public ImpulseSource? Shaker;

    /// <summary>Seconds between switches.</summary>
    public float Interval = 2f;

    private float untilSwitch;

    protected override void OnStart() => untilSwitch = Interval;

    protected override void OnUpdate()
    {
        untilSwitch -= Time.DeltaTime;
        if (untilSwitch > 0f || !First.Exists() || !Second.Exists())
        {
            return;
        }

        untilSwitch += Interval;
        var showFirst = !First.Enabled;
        First.Enabled = showFirst;
        Second.Enabled = !showFirst;
        if (Shaker.Exists())
        {
            Shaker.GenerateImpulse();
        }
    }
}
