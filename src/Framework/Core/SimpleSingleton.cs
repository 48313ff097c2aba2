/// <summary>
/// The concrete twin of <see cref="ComponentSingleton{T}"/>, for managers that also make sense as
/// plain components. It is that base with a public constructor, so registration, lookup through
/// <see cref="ComponentSingleton{T}.Instance"/> and the start-up emptying are the same code.
/// </summary>
/// <typeparam name="T">The derived manager class itself.</typeparam>
public class SimpleSingleton<T> : ComponentSingleton<T>
    where T : SimpleSingleton<T>
{
    public SimpleSingleton()
    {
    }
}
