namespace Vozazuzirev.Core;

/// <summary>Helpers of the singleton bases.</summary>
public static class SingletonUtility
{
    /// <summary>Hook called by <see cref="EmbeddedSingleton{T}"/> for each creator; deliberately does nothing at run time.</summary>
    public static void WarningMessage<T>(T creator)
    {
    }
}
