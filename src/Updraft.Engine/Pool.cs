namespace Updraft.Engine;

/// <summary>
/// Objects made on demand and kept for the rest of the run, in creation order; the pool never shrinks.
/// <see cref="Get"/> hands out the first free object in creation order, or makes one more when none is free;
/// <see cref="Take(T)"/> marks it taken and <see cref="Return"/> frees it again. Taking a taken object, returning a
/// free one, or either with an object the pool did not make is a fault of the caller and throws, naming the object.
/// The counts (<see cref="InUse"/>, <see cref="Free"/>, <see cref="Created"/>) show reuse to tests and benchmarks.
/// Main thread only; getting, taking and returning allocate nothing once the pool is large enough.
/// </summary>
public sealed class Pool<T> where T : class
{
    private readonly Func<T> create;
    private readonly List<T> items = [];
    private readonly List<bool> taken = [];
    private readonly Dictionary<T, int> indices = new(ReferenceEqualityComparer.Instance);

    /// <param name="name">Names the pool in error messages.</param>
    /// <param name="create">Makes one more object; called only when no object is free.</param>
    public Pool(string name, Func<T> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        Name = name;
        this.create = create;
    }

    public string Name { get; }

    /// <summary>Every object the pool made, in creation order.</summary>
    public IReadOnlyList<T> Items => items;

    /// <summary>Objects made so far.</summary>
    public int Created => items.Count;

    /// <summary>Objects taken and not yet returned.</summary>
    public int InUse { get; private set; }

    public int Free => items.Count - InUse;

    /// <summary>The first free object in creation order, or a new one when none is free; it stays free until taken.</summary>
    public T Get()
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (!taken[i])
            {
                return items[i];
            }
        }

        return Add();
    }

    /// <summary>Makes one more object, free, whether or not others are free.</summary>
    public T Add()
    {
        var item = create() ?? throw new InvalidOperationException($"the pool '{Name}' was given no object to keep");
        if (!indices.TryAdd(item, items.Count))
        {
            throw new InvalidOperationException($"the pool '{Name}' was given '{Describe(item)}' a second time");
        }

        items.Add(item);
        taken.Add(false);
        return item;
    }

    /// <summary>The first free object (or a new one), taken.</summary>
    public T Take()
    {
        var item = Get();
        Take(item);
        return item;
    }

    public void Take(T item)
    {
        int i = IndexOf(item);
        if (taken[i])
        {
            throw new InvalidOperationException($"'{Describe(item)}' is already taken from the pool '{Name}'");
        }

        taken[i] = true;
        InUse++;
    }

    public void Return(T item)
    {
        int i = IndexOf(item);
        if (!taken[i])
        {
            throw new InvalidOperationException($"'{Describe(item)}' is returned to the pool '{Name}' but was not taken");
        }

        taken[i] = false;
        InUse--;
    }

    public bool IsFree(T item) => !taken[IndexOf(item)];

    public bool Contains(T item) => indices.ContainsKey(item);

    private int IndexOf(T item) =>
        indices.TryGetValue(item, out int i) ? i : throw new InvalidOperationException($"'{Describe(item)}' is not an object of the pool '{Name}'");

    private static string Describe(T item) => item is Component { GameObject: { } obj } ? obj.Name : item.ToString() ?? typeof(T).Name;
}
