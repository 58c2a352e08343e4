using System.Collections;

namespace Vantor.Game.Platform.Services;

/// <summary>
/// The latest <see cref="Capacity"/> items, oldest first: what a service keeps in memory for
/// tests and state dumps, so a long session does not grow with every level played.
/// </summary>
public sealed class RecentItems<T>(int capacity) : IReadOnlyList<T>
{
    private readonly T[] _items = new T[capacity];
    private int _start;

    public int Capacity => _items.Length;
    public int Count { get; private set; }

    public T this[int index] =>
        (uint)index < (uint)Count ? _items[(_start + index) % _items.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(T item)
    {
        if (Count < _items.Length)
        {
            _items[(_start + Count++) % _items.Length] = item;
            return;
        }
        _items[_start] = item;
        _start = (_start + 1) % _items.Length;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
