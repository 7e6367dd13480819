namespace Vexo.Platform.Scene;

/// <summary>
/// Components in order: those a hook runs on, with holes where some went dormant until the frame ends, and
/// those waiting for their first frame. A plain array: the loops over it run every frame and step, and
/// precompiled code reads an array in place where it would call out for every element of a list.
/// </summary>
internal sealed class HookList
{
    public Component?[] Items = new Component?[256];
    public int Count;

    /// <summary>Appends <paramref name="c"/> and returns its slot.</summary>
    public int Add(Component c)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Items[Count] = c;
        return Count++;
    }

    public void Clear()
    {
        Array.Clear(Items, 0, Count);
        Count = 0;
    }

    /// <summary>Closes the holes, keeping the order; <paramref name="frame"/> says which slot each component keeps.</summary>
    public void Compact(bool frame)
    {
        var items = Items;
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            items[w] = c;
            if (frame) c.FrameSlot = w;
            else c.StepSlot = w;
            w++;
        }
        Array.Clear(items, w, Count - w);
        Count = w;
    }
}
