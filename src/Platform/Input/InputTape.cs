using Platform.Core;

namespace Platform.Input;

/// <summary>
/// Records the current engine's input frame by frame, or plays recorded frames back in place of
/// the devices and scripted input, so a run can be repeated exactly (see the app's replays).
/// Recording hands each frame over at the input step (frame step 2); playback asks for the
/// frame there and, once the tape ends (null), the game sees no input at all.
/// </summary>
public static class InputTape
{
    /// <summary>Hands every following frame's input to <paramref name="sink"/>; null stops recording.</summary>
    public static void Record(Action<InputFrame>? sink) => InputState.Current.Recorder = sink;

    /// <summary>Takes every following frame's input from <paramref name="source"/> instead of the devices; null stops playback.</summary>
    public static void Play(Func<InputFrame?>? source) => InputState.Current.Player = source;
}
