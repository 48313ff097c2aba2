using Platform.Core;

namespace Platform.Rendering;

/// <summary>Tone of the whole frame: exposure, contrast, saturation and a colour filter, in that order.</summary>
[Serializable]
public sealed class ColorGrading : PostProcessEffect
{
    /// <summary>Exposure in stops: each +1 doubles the brightness.</summary>
    public float Exposure;

    /// <summary>Contrast factor around mid grey: 1 unchanged, above 1 stronger.</summary>
    public float Contrast = 1f;

    /// <summary>Saturation factor: 0 grey, 1 unchanged, above 1 more colourful.</summary>
    public float Saturation = 1f;

    /// <summary>Multiplied into every pixel.</summary>
    public Color ColorFilter = Color.White;
}
