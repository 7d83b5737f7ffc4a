namespace Roadhaul.Engine.Rendering;

/// <summary>An ordered set of enabled components the host iterates every frame without allocating.</summary>
public sealed class RegisteredSet<T>
    where T : class
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        if (!_items.Contains(item))
        {
            _items.Add(item);
        }
    }

    internal void Remove(T item) => _items.Remove(item);

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
}
