namespace Updraft.Engine;

/// <summary>An unordered live set of components of one kind; components add themselves on activation and leave on deactivation.</summary>
public sealed class ComponentSet<T> where T : Component
{
    private readonly List<T> items = new(16);

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (!items.Contains(item))
        {
            items.Add(item);
        }
    }

    public void Remove(T item) => items.Remove(item);

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
}
