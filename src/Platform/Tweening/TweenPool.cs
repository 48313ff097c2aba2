namespace Platform.Tweening;

/// <summary>Spare tweens of one kind, so that starting a tween allocates nothing once the pool is warm.</summary>
internal sealed class TweenPool<T>
    where T : Tween, new()
{
    private readonly Stack<T> spare = new();

    public int Count => spare.Count;

    public T Rent() => spare.Count > 0 ? spare.Pop() : new T();

    public void Return(T tween) => spare.Push(tween);
}
