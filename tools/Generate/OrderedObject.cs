namespace Quietblade.Tools.Generate;

/// <summary>
/// A JSON object that keeps its keys in the order they were set, as the written templates show them.
/// Setting a key that is already there replaces its value where it stands.
/// </summary>
public sealed class OrderedObject : IEnumerable<KeyValuePair<string, object>>
{
    readonly List<KeyValuePair<string, object>> items = new();

    public OrderedObject() { }

    /// <summary>A shallow copy: the keys and their values, in the same order.</summary>
    public OrderedObject(OrderedObject from) => items.AddRange(from.items);

    public IReadOnlyList<KeyValuePair<string, object>> Items => items;

    public object this[string key]
    {
        get => items.First(kv => kv.Key == key).Value;
        set
        {
            int i = items.FindIndex(kv => kv.Key == key);
            if (i >= 0) items[i] = new(key, value);
            else items.Add(new(key, value));
        }
    }

    /// <summary>For collection initialisers: <c>new OrderedObject { { "name", "Ground0" } }</c>.</summary>
    public void Add(string key, object value) => this[key] = value;

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => items.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>A copy with one key set to a new value.</summary>
    public OrderedObject With(string key, object value) => new(this) { [key] = value };
}
