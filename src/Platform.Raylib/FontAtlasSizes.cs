namespace Platform.Raylib;

/// <summary>
/// Chooses the pixel size the face is rasterised at for a text size. A size asked for in
/// <see cref="SettleFrames"/> frames in a row gets an atlas of its own, so steady text is drawn
/// at its exact size; until then a loaded atlas a little larger (at most <see cref="MostShrink"/>
/// times) stands in, scaled down, or else the next of a short ladder of stock sizes. Rasterising
/// the face takes milliseconds, and a text that grows or shrinks passes through a new pixel size
/// nearly every frame; without this each of them would be rasterised, and the oldest evicted again.
/// Allocates nothing after construction.
/// </summary>
internal sealed class FontAtlasSizes
{
    /// <summary>Consecutive frames a size must be asked for before it is worth an atlas of its own.</summary>
    public const int SettleFrames = 10;

    /// <summary>Largest ratio of a stand-in atlas to the asked size (drawing scales it down).</summary>
    public const float MostShrink = 1.5f;

    // Each stock size about a fifth larger than the one before, so one is always within MostShrink.
    private const float LadderStep = 1.2f;

    private readonly int min;
    private readonly int max;
    private readonly bool[] loaded;
    private readonly int[] lastAsked;
    private readonly int[] streak;
    private readonly int[] ladder;
    private int frame;

    /// <param name="min">Smallest pixel size that can be asked for.</param>
    /// <param name="max">Largest pixel size that can be asked for.</param>
    public FontAtlasSizes(int min, int max)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(min);
        ArgumentOutOfRangeException.ThrowIfLessThan(max, min);
        this.min = min;
        this.max = max;
        loaded = new bool[max + 1];
        lastAsked = new int[max + 1];
        streak = new int[max + 1];
        Array.Fill(lastAsked, int.MinValue);
        var steps = new List<int>();
        for (var step = min; step < max; step = Math.Max(step + 1, (int)MathF.Round(step * LadderStep)))
        {
            steps.Add(step);
        }

        steps.Add(max);
        ladder = [.. steps];
    }

    /// <summary>The stock sizes, smallest first; the last is the largest size.</summary>
    public ReadOnlySpan<int> Ladder => ladder;

    /// <summary>
    /// The atlas size to draw a text of <paramref name="pixels"/> (clamped to the range) with this
    /// frame: the size itself when its atlas is loaded or it has settled, else a loaded stand-in,
    /// else a stock size. When the answer is not loaded the caller loads it and says so with
    /// <see cref="MarkLoaded"/>. Asking twice in one frame counts once.
    /// </summary>
    public int Choose(int pixels)
    {
        pixels = Math.Clamp(pixels, min, max);
        if (lastAsked[pixels] != frame)
        {
            streak[pixels] = lastAsked[pixels] == frame - 1 ? streak[pixels] + 1 : 1;
            lastAsked[pixels] = frame;
        }

        if (loaded[pixels] || streak[pixels] >= SettleFrames)
        {
            return pixels;
        }

        var largest = Math.Min(max, (int)MathF.Floor(pixels * MostShrink));
        for (var size = pixels + 1; size <= largest; size++)
        {
            if (loaded[size])
            {
                return size;
            }
        }

        foreach (var step in ladder)
        {
            if (step >= pixels)
            {
                return step;
            }
        }

        return max;
    }

    /// <summary>An atlas of <paramref name="pixels"/> was loaded.</summary>
    public void MarkLoaded(int pixels) => loaded[pixels] = true;

    /// <summary>The atlas of <paramref name="pixels"/> was unloaded.</summary>
    public void MarkUnloaded(int pixels) => loaded[pixels] = false;

    /// <summary>Once per drawn frame, after the last text.</summary>
    public void EndFrame() => frame++;
}
