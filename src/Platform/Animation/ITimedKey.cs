namespace Platform.Animation;

/// <summary>A key of a curve, found by its time (lets one search serve every key type without boxing).</summary>
internal interface ITimedKey
{
    float Time { get; }
}
