using System.Collections.Generic;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// The window host's records of one kind of engine object, found through the number it keeps in the
/// object's <see cref="Object.hostSlot"/>: an index and a check that the slot is still that object's, no
/// hashing per draw. A freed slot is taken again by the next record.
/// </summary>
internal sealed class HostTable<T> where T : class
{
    private Object?[] owners = new Object?[64];
    private T?[] records = new T?[64];
    private int used;
    private readonly Stack<int> freeSlots = new();

    /// <summary>Slots handed out so far (a sweep walks <c>0 .. capacity - 1</c>).</summary>
    public int capacity => used;

    public T? At(int slot) => records[slot];

    public T? Get(Object owner)
    {
        int s = owner.hostSlot;
        // Another host (an earlier window, another table) may have left its own number on the object.
        return (uint)s < (uint)used && owners[s] == owner ? records[s] : null;
    }

    /// <summary>Files the record under the object; returns its slot.</summary>
    public int Add(Object owner, T record)
    {
        int s;
        if (freeSlots.Count > 0) s = freeSlots.Pop();
        else
        {
            if (used == records.Length)
            {
                System.Array.Resize(ref owners, used * 2);
                System.Array.Resize(ref records, used * 2);
            }
            s = used++;
        }
        owners[s] = owner;
        records[s] = record;
        owner.hostSlot = s;
        return s;
    }

    public void Remove(int slot, T record)
    {
        if ((uint)slot >= (uint)used || records[slot] != record) return;
        Object? owner = owners[slot];
        if (owner is not null && owner.hostSlot == slot) owner.hostSlot = -1;
        owners[slot] = null;
        records[slot] = null;
        freeSlots.Push(slot);
    }
}
