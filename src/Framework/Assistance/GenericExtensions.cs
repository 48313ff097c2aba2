using Vozazuzirev.Assistance.UTILITY;

namespace Vozazuzirev.Assistance;

/// <summary>Extension forms of the type helpers of <see cref="StaticUtility"/>.</summary>
public static class GenericExtensions
{
    /// <summary>Not supported: always fails, as <see cref="StaticUtility.InvokeStaticConstructor"/> does.</summary>
    /// <exception cref="NotImplementedException">Always.</exception>
    public static void InvokeStaticConstructor<T>(this T source, object[] parameters) =>
        throw new NotImplementedException(StaticUtility.InvokeStaticConstructorMessage);
}
