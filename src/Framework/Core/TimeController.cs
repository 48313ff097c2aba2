using System.Collections;
using Platform.Core;

/// <summary>
/// Routines that change the game's time scale for a while and then set it to 1, whatever it was
/// before. Stopping one early leaves the changed scale in place.
/// </summary>
public static class TimeController
{
    /// <summary>Scale <paramref name="timeScale"/> for <paramref name="frames"/> frames, then 1 (at once when frames is 0 or less).</summary>
    public static IEnumerator TimeFreezeProcess(float timeScale, int frames)
    {
        Time.TimeScale = timeScale;
        for (var i = 0; i < frames; i++)
        {
            yield return null;
        }

        Time.TimeScale = 1f;
    }

    /// <summary>Scale <paramref name="timeScale"/> for <paramref name="durationInSeconds"/> of real time, then 1.</summary>
    public static IEnumerator TimeFreezeProcess(float timeScale, float durationInSeconds)
    {
        Time.TimeScale = timeScale;
        yield return new WaitRealtime(durationInSeconds);
        Time.TimeScale = 1f;
    }
}
