namespace Platform.Audio;

/// <summary>
/// One sine component of a <see cref="Timbre"/>: <see cref="Ratio"/> times the note's pitch, at
/// <see cref="Gain"/> relative to the others, dying away <see cref="Damping"/> times faster per
/// second than the note (so bright overtones fade first, as on a plucked string or a bell).
/// </summary>
public readonly record struct Partial(float Ratio, float Gain, float Damping = 0f);
