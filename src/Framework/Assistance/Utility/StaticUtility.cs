namespace Vozazuzirev.Assistance.UTILITY;

/// <summary>Reflection helpers over types that the framework offers but does not support.</summary>
public static class StaticUtility
{
    /// <summary>The text of the not-implemented error of the static-constructor helpers.</summary>
    public const string InvokeStaticConstructorMessage =
        "There is some kind of problem. Not a problem to call base class static constructor though. Weird.";

    /// <summary>Not supported: always fails.</summary>
    /// <exception cref="NotImplementedException">Always.</exception>
    public static void InvokeStaticConstructor(Type type, object[] parameters) =>
        throw new NotImplementedException(InvokeStaticConstructorMessage);
}
