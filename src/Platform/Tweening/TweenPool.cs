namespace Platform.Tweening;

/// <summary>
/// Spare tweens of one kind, so that starting a tween allocates nothing once the pool is warm.
/// An empty pool makes a batch at once: tweens made together lie together in memory, and the
/// runner walks them in that order every frame.
/// </summary>
internal sealed class TweenPool<T>
    where T : Tween, new()
{
    private const int Batch = 64;

    private readonly Stack<T> spare = new();
    private readonly T[] batch = new T[Batch];

    public int Count => spare.Count;

    public T Rent()
    {
        if (spare.Count == 0)
        {
            for (var i = 0; i < Batch; i++)
            {
                batch[i] = new T();
            }

            // Pushed last first, so they are handed out in the order they were made.
            for (var i = Batch - 1; i >= 0; i--)
            {
                spare.Push(batch[i]);
                batch[i] = null!;
            }
        }

        return spare.Pop();
    }

    public void Return(T tween) => spare.Push(tween);
}
