namespace Platform.Rendering;

/// <summary>One step of a <see cref="PostProcessProfile"/>, run as a shader pass over the frame while <see cref="Active"/>.</summary>
[Serializable]
public abstract class PostProcessEffect
{
    /// <summary>Whether the effect runs; inactive effects cost nothing.</summary>
    public bool Active = true;

    /// <summary>The effect's blend with the unprocessed frame, 0 (none) to 1 (full).</summary>
    public float Weight = 1f;
}
