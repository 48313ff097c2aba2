using System.Diagnostics.CodeAnalysis;

namespace Platform.Core;

/// <summary>The absence test for engine objects, which also sees destroyed objects.</summary>
public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed objects; plain null checks miss the latter.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
