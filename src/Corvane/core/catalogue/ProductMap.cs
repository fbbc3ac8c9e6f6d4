using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Corvane.Core.Records;

namespace Corvane.Core.Catalogue;

/// <summary>
/// The catalogue's products by id, in the order they were added (the order the category screens
/// list them in). Ids are compared ordinally. Everything is kept in blocks below the large-object
/// heap's threshold (<see cref="Blocks{T}"/>), so a load of any size allocates nothing there and
/// brings no full collection. Adding or replacing keeps the order; removing shifts the products
/// after it up, as a list does.
/// </summary>
public sealed class ProductMap : IReadOnlyDictionary<string, ProductData>
{
    // Per product: its id and itself, the hash of the id (so growing the buckets hashes no id again)
    // and the place + 1 of the next product in its bucket (0 ends the chain).
    private struct Entry
    {
        public string Id;
        public ProductData Product;
        public int Hash;
        public int Next;
    }

    private readonly Blocks<Entry> _entries = new();
    // Per bucket: the place + 1 of its first product; 0 when empty. The bucket count is a power of two.
    private Blocks<int> _first = new();
    private int _bucketMask = -1;
    private int _version;

    public ProductMap()
    {
    }

    /// <summary>An empty map with room for <paramref name="capacity"/> products before it grows.</summary>
    public ProductMap(int capacity)
    {
        Grow(capacity);
        _entries.MakeRoom(capacity);
    }

    /// <summary>A map of the pairs in their order; the first of an id wins.</summary>
    public ProductMap(IEnumerable<KeyValuePair<string, ProductData>> products)
    {
        foreach (var (id, product) in products) TryAdd(id, product);
    }

    /// <summary>The products the first block holds: a map made with room for at most these many allocates no more than that block for them.</summary>
    public static int FirstBlockLength => Blocks<Entry>.BlockLength;

    public int Count { get; private set; }

    /// <summary>The ids in order.</summary>
    public IEnumerable<string> Keys => Walk(i => _entries[i].Id);

    /// <summary>The products in order.</summary>
    public IEnumerable<ProductData> Values => Walk(i => _entries[i].Product);

    /// <summary>The product of the id; setting one adds it at the end, or replaces the one of that id in its place.</summary>
    public ProductData this[string key]
    {
        get => Find(key) is var place and >= 0 ? _entries[place].Product : throw new KeyNotFoundException($"No product {key}.");
        set
        {
            var hash = Hash(key);
            if (Find(key, hash) is var place and >= 0)
            {
                _entries[place].Product = value;
                _version++;
            }
            else Append(key, value, hash);
        }
    }

    /// <summary>The id and product at <paramref name="index"/> in order.</summary>
    public KeyValuePair<string, ProductData> GetAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        ref var entry = ref _entries[index];
        return new(entry.Id, entry.Product);
    }

    /// <summary>Adds the product at the end; false, leaving the map as it is, when the id is there already.</summary>
    public bool TryAdd(string key, ProductData product)
    {
        var hash = Hash(key);
        if (Find(key, hash) >= 0) return false;
        Append(key, product, hash);
        return true;
    }

    public bool ContainsKey(string key) => Find(key) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out ProductData value)
    {
        var place = Find(key);
        value = place >= 0 ? _entries[place].Product : default;
        return place >= 0;
    }

    /// <summary>Removes the product of the id; the ones after it move up one place. False when there is none.</summary>
    public bool Remove(string key)
    {
        var place = Find(key);
        if (place < 0) return false;
        for (var i = place; i < Count - 1; i++) _entries[i] = _entries[i + 1];
        Count--;
        _entries[Count] = default;
        Rehash(_bucketMask + 1);
        return true;
    }

    public void Clear()
    {
        _entries.Clear();
        _first.Clear();
        Count = 0;
        _version++;
    }

    public IEnumerator<KeyValuePair<string, ProductData>> GetEnumerator() => Walk(i => new KeyValuePair<string, ProductData>(_entries[i].Id, _entries[i].Product)).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int Find(string key) => Find(key, Hash(key));

    private int Find(string key, int hash)
    {
        if (Count == 0) return -1;
        for (var link = _first[hash & _bucketMask]; link != 0;)
        {
            ref var entry = ref _entries[link - 1];
            if (entry.Hash == hash && string.Equals(entry.Id, key, StringComparison.Ordinal)) return link - 1;
            link = entry.Next;
        }
        return -1;
    }

    private void Append(string key, ProductData product, int hash)
    {
        if (Count > _bucketMask) Grow(Count + 1);
        var place = Count++;
        _entries.MakeRoom(Count);
        ref var entry = ref _entries[place];
        entry.Id = key;
        entry.Product = product;
        entry.Hash = hash;
        Link(place);
        _version++;
    }

    // The buckets are at least as many as the products, so chains stay short.
    private void Grow(int capacity)
    {
        var buckets = 4;
        while (buckets < capacity) buckets *= 2;
        if (buckets > _bucketMask + 1) Rehash(buckets);
    }

    private void Rehash(int buckets)
    {
        _first = new Blocks<int>();
        _first.MakeRoom(buckets);
        _bucketMask = buckets - 1;
        for (var place = 0; place < Count; place++) Link(place);
        _version++;
    }

    private void Link(int place)
    {
        ref var entry = ref _entries[place];
        ref var first = ref _first[entry.Hash & _bucketMask];
        entry.Next = first;
        first = place + 1;
    }

    private static int Hash(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return string.GetHashCode(key, StringComparison.Ordinal);
    }

    private IEnumerable<T> Walk<T>(Func<int, T> at)
    {
        var version = _version;
        for (var i = 0; i < Count; i++)
        {
            if (version != _version) throw new InvalidOperationException("The product map changed while it was read.");
            yield return at(i);
        }
    }
}
