using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>A read-only window on one of the engine's own lists: walked by index, nothing copied.</summary>
public readonly struct RenderView<T> where T : class
{
    private readonly List<T> items;

    internal RenderView(List<T> items) => this.items = items;

    public int Count => items.Count;

    public T this[int index] => items[index];
}
