using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

namespace FrisbeeRelay.Demos;

/// <summary>
/// Demo only: one lap after another. The runner waits at the start gate, runs while the track is
/// generated ahead and removed behind, and after <see cref="FinishAfter"/> units the finish gate is
/// placed (which stops the endless generation); the runner halts under it, confetti flies, and
/// the track starts over from the start gate.
/// </summary>
internal sealed class GenerationDemoDirector : Behaviour
{
    public GenerationDemoRunner? Runner;
    public GenerationManager? Track;
    public StartObjectGenerationManagerModifier? StartGate;
    public FinishObjectGenerationManagerModifier? FinishGate;
    public EndlessGenerationManagerModifier? Endless;

    /// <summary>Where the runner stands at the start of each lap.</summary>
    public Vector3 StartPosition;

    /// <summary>Seconds at the start gate before running.</summary>
    public float StartDelay = 1f;

    /// <summary>Distance run, in world units, before the finish gate is placed.</summary>
    public float FinishAfter = 160f;

    /// <summary>Seconds under the finish gate before the next lap.</summary>
    public float RestAtFinish = 3f;

    private Phase phase;
    private float timer;

    private enum Phase
    {
        Waiting,
        Running,
        Finishing,
        Resting,
    }

    /// <summary>Laps completed so far.</summary>
    public int Laps { get; private set; }

    protected override void OnUpdate()
    {
        if (!Runner.Exists() || !Track.Exists() || !StartGate.Exists() || !FinishGate.Exists() || !Endless.Exists())
        {
            return;
        }

        timer += Time.DeltaTime;
        switch (phase)
        {
            case Phase.Waiting when timer >= StartDelay:
                Runner.Go();
                Enter(Phase.Running);
                break;
            case Phase.Running when Runner.Transform.Position.Z - StartPosition.Z >= FinishAfter:
                FinishGate.Generate();
                Runner.StopAt(((SceneObject)FinishGate.GeneratedObject!).Transform.Position.Z);
                Enter(Phase.Finishing);
                break;
            case Phase.Finishing when Runner.Stopped:
                var confetti = ((SceneObject)FinishGate.GeneratedObject!).GetComponentInChildren<ParticleSystem>();
                if (confetti.Exists())
                {
                    confetti.Play();
                }

                Enter(Phase.Resting);
                break;
            case Phase.Resting when timer >= RestAtFinish:
                Restart();
                break;
        }
    }

    private void Restart()
    {
        Laps++;
        Track!.Clear();
        Track.ResetGeneration();
        StartGate!.Generate();
        Endless!.Enabled = true;
        Runner!.ResetTo(StartPosition);
        Enter(Phase.Waiting);
    }

    private void Enter(Phase next)
    {
        phase = next;
        timer = 0f;
    }
}
