namespace Platform.Core;

/// <summary>
/// The behaviours that receive one per-frame hook, kept in creation order. Changes made while the
/// list is being walked are safe: a removal leaves a hole that the walk skips, an addition waits in
/// a pending list. <see cref="Apply"/>, called at the start of each walk, is the one point where
/// pending additions join and holes close.
/// </summary>
internal sealed class HookList
{
    public const int NotListed = -1;
    private const int Pending = -2;

    private readonly int slot;
    private readonly List<Behaviour> pending = [];
    private Behaviour?[] items = new Behaviour?[16];
    private Behaviour?[] scratch = new Behaviour?[16];
    private int count;
    private int holes;

    /// <param name="slot">Which of <see cref="Behaviour.HookSlots"/> records a behaviour's position here.</param>
    public HookList(int slot)
    {
        this.slot = slot;
    }

    /// <summary>Number of positions to walk after <see cref="Apply"/>, holes included.</summary>
    public int Count => count;

    /// <summary>Behaviours in the list, pending additions included.</summary>
    public int Listed => count - holes + pending.Count;

    /// <summary>The behaviour at a position, or null for a hole left by a removal.</summary>
    public Behaviour? this[int index] => items[index];

    /// <summary>
    /// The backing array for a walk of <see cref="Count"/> positions. Valid until the next
    /// <see cref="Apply"/>: removals during the walk write holes into this same array.
    /// </summary>
    public Behaviour?[] Items => items;

    public void Add(Behaviour behaviour)
    {
        if (behaviour.HookSlots[slot] != NotListed)
        {
            return;
        }

        behaviour.HookSlots[slot] = Pending;
        pending.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        var index = behaviour.HookSlots[slot];
        if (index == NotListed)
        {
            return;
        }

        behaviour.HookSlots[slot] = NotListed;
        if (index == Pending)
        {
            pending.Remove(behaviour);
            return;
        }

        items[index] = null;
        holes++;
    }

    /// <summary>Closes holes and merges pending additions by creation order. Allocation-free once warm.</summary>
    public void Apply()
    {
        if (holes > 0)
        {
            Compact();
        }

        if (pending.Count == 0)
        {
            return;
        }

        pending.Sort(SequenceOrder.Instance);
        EnsureCapacity(count + pending.Count);
        if (count == 0 || items[count - 1]!.Sequence < pending[0].Sequence)
        {
            // The usual case: new components are younger than every listed one.
            for (var i = 0; i < pending.Count; i++)
            {
                Place(pending[i], count++);
            }
        }
        else
        {
            Merge();
        }

        pending.Clear();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var behaviour = items[read];
            if (behaviour is not null)
            {
                Place(behaviour, write++);
            }
        }

        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }

    private void Merge()
    {
        Array.Copy(items, scratch, count);
        int a = 0, b = 0, write = 0, listed = count;
        while (a < listed || b < pending.Count)
        {
            var takeListed = b >= pending.Count || (a < listed && scratch[a]!.Sequence < pending[b].Sequence);
            Place(takeListed ? scratch[a++]! : pending[b++], write++);
        }

        Array.Clear(scratch, 0, listed);
        count = write;
    }

    private void Place(Behaviour behaviour, int index)
    {
        items[index] = behaviour;
        behaviour.HookSlots[slot] = index;
    }

    private void EnsureCapacity(int needed)
    {
        if (needed <= items.Length)
        {
            return;
        }

        var size = Math.Max(needed, items.Length * 2);
        Array.Resize(ref items, size);
        scratch = new Behaviour?[size];
    }

    private sealed class SequenceOrder : IComparer<Behaviour>
    {
        public static readonly SequenceOrder Instance = new();

        public int Compare(Behaviour? x, Behaviour? y) => x!.Sequence.CompareTo(y!.Sequence);
    }
}
