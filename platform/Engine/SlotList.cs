namespace Curbside.Platform.Engine;

/// <summary>
/// An ordered list whose removals leave a hole that is closed at the end of the frame, so it can be
/// iterated while entries come and go, without allocating.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    T?[] _items = new T?[64];
    int _count;
    int _holes;

    public int Count => _count;

    public T? this[int index] => _items[index];

    /// <summary>Room for this many entries, so that adding up to them does not grow the list.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _items.Length) Array.Resize(ref _items, capacity);
    }

    public int Add(T item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = item;
        return _count++;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= _count || _items[slot] is null) return;
        _items[slot] = null;
        _holes++;
    }

    /// <summary>Closes the holes, keeping order, and reports each entry's new slot.</summary>
    public void Compact(Action<T, int> moved)
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var it = _items[r];
            if (it is null) continue;
            if (w != r)
            {
                _items[w] = it;
                moved(it, w);
            }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
