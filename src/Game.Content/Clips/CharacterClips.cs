using Platform.Animation;
using Platform.Core;

/// <summary>
/// The authored clips of the humanoid rig: idle, running, side-stepping, catch, dives to either
/// side and a throwing swing, plus the idle/running and idle/side-step mixers (0 standing, 1 at
/// full speed). Made once per engine and shared by every character (<see cref="Shared"/>).
/// Clips call "LightHaptic" when a catch closes and "HeavyHaptic" when a dive lands.
/// </summary>
public sealed partial class CharacterClips
{
    private static CharacterClips? shared;

    static CharacterClips()
    {
        Engine.RegisterReset(static () => shared = null);
    }

    private CharacterClips()
    {
        Idle = AuthorIdle();
        Running = AuthorRunning();
        SideStep = AuthorSideStep();
        Catch = AuthorCatch();
        DiveLeft = AuthorDive("DiveLeft", mirror: false);
        DiveRight = AuthorDive("DiveRight", mirror: true);
        Throw = AuthorThrow();
        Ready = AuthorReady();
        Guard = AuthorGuard();
        Celebrate = AuthorCelebrate();
        IdleRunning = LinearMixerTransition.Create("IdleRunning").Add(Idle, 0f).Add(Running, 1f);
        GuardRunning = LinearMixerTransition.Create("GuardRunning").Add(Guard, 0f).Add(Running, 1f);
        IdleSideStep = LinearMixerTransition.Create("IdleSideStep").Add(Guard, 0f).Add(SideStep, 1f);
    }

    /// <summary>The clips of the current engine, made on first use.</summary>
    public static CharacterClips Shared => shared ??= new CharacterClips();

    /// <summary>Standing at ease, breathing and shifting the weight from foot to foot (loop).</summary>
    public AnimationClip Idle { get; }

    /// <summary>A running stride, arms pumping (loop).</summary>
    public AnimationClip Running { get; }

    /// <summary>A guarding shuffle sideways, hands up and ready in front (loop).</summary>
    public AnimationClip SideStep { get; }

    /// <summary>Both arms reach up and in with a little hop, then hold (one-shot).</summary>
    public AnimationClip Catch { get; }

    /// <summary>A horizontal leap to the character's own left, arms outstretched, ending on the ground (one-shot).</summary>
    public AnimationClip DiveLeft { get; }

    /// <summary>The same leap to the character's own right (one-shot).</summary>
    public AnimationClip DiveRight { get; }

    /// <summary>A right-handed backhand swing: wind across the chest, release, follow through (one-shot).</summary>
    public AnimationClip Throw { get; }

    /// <summary>A receiver waiting for the throw: knees soft, hands up in front, bouncing a little on the toes (loop).</summary>
    public AnimationClip Ready { get; }

    /// <summary>A guard's stance: low, hands up and open in front, swaying as it reads the throw (loop).</summary>
    public AnimationClip Guard { get; }

    /// <summary>The last catcher's joy: a crouch, a jump with both arms thrown up, a fist pump on landing (one-shot).</summary>
    public AnimationClip Celebrate { get; }

    /// <summary>Idle at 0, running at 1.</summary>
    public LinearMixerTransition IdleRunning { get; }

    /// <summary>The guard's stance at 0, running at 1 (for guards that stand or run).</summary>
    public LinearMixerTransition GuardRunning { get; }

    /// <summary>The guard's stance at 0, side-stepping at 1 (for patrols).</summary>
    public LinearMixerTransition IdleSideStep { get; }

    /// <summary>Every clip, in the order listed above.</summary>
    public IReadOnlyList<AnimationClip> All => [Idle, Running, SideStep, Catch, DiveLeft, DiveRight, Throw, Ready, Guard, Celebrate];
}
