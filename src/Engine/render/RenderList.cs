using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>Something kept in a <see cref="RenderList{T}"/>: it remembers its own slot.</summary>
internal interface IListed
{
    int listIndex { get; set; }
}

/// <summary>
/// The enabled members of one kind, kept by their OnEnable/OnDisable, so that the host walks them by index
/// without searching or allocating. Removal moves the last member into the freed slot.
/// </summary>
internal sealed class RenderList<T> where T : class, IListed
{
    private readonly List<T> items = new();

    /// <summary>The members as a backend reads them (no copy).</summary>
    internal List<T> all => items;

    public int Count => items.Count;
    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.listIndex >= 0) return;
        item.listIndex = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.listIndex;
        if (i < 0 || i >= items.Count || items[i] != item) return;
        int last = items.Count - 1;
        if (i != last)
        {
            items[i] = items[last];
            items[i].listIndex = i;
        }
        items.RemoveAt(last);
        item.listIndex = -1;
    }

    public void Clear()
    {
        foreach (T t in items) t.listIndex = -1;
        items.Clear();
    }
}
