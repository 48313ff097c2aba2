namespace Platform.Rendering;

/// <summary>How a surface combines with what is behind it.</summary>
public enum BlendMode
{
    /// <summary>Covers what is behind; writes depth.</summary>
    Opaque,

    /// <summary>Alpha blended, drawn after the opaque surfaces from far to near.</summary>
    Transparent,

    /// <summary>Adds its colour (times alpha) to what is behind: glows and sparks.</summary>
    Additive,
}
