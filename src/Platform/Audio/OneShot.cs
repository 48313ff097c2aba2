namespace Platform.Audio;

/// <summary>A one-shot sound playing on an <see cref="AudioSource"/>, layered over its main clip.</summary>
public readonly record struct OneShot(AudioClip Clip, float VolumeScale, float Elapsed, long Id);
