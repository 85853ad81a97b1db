using System.Collections;

namespace GameFramework.Runtime;

/// <summary>
/// A map from a key to any number of values, repeats allowed. The values of all keys live in one shared
/// linked list: each key owns a run of value nodes closed by a terminal node of its own, and a lookup
/// returns that run as a range to enumerate in place.
/// </summary>
public sealed class GameFrameworkMultiDictionary<TKey, TValue> : IEnumerable<KeyValuePair<TKey, GameFrameworkLinkedListRange<TValue>>>, IEnumerable
    where TKey : notnull
{
    private readonly GameFrameworkLinkedList<TValue> _linkedList = new();
    private readonly Dictionary<TKey, GameFrameworkLinkedListRange<TValue>> _dictionary = new();

    // The platform's map does not invalidate its enumerators on every write, so the writes are counted here.
    private int _version;

    /// <summary>Creates an empty multi-dictionary.</summary>
    public GameFrameworkMultiDictionary()
    {
    }

    /// <summary>Number of keys (not of values).</summary>
    public int Count => _dictionary.Count;

    /// <summary>The key's range, or the default (invalid) range when the key is absent.</summary>
    public GameFrameworkLinkedListRange<TValue> this[TKey key]
    {
        get
        {
            _dictionary.TryGetValue(key, out var range);
            return range;
        }
    }

    /// <summary>Removes every key and value; the nodes go to the shared list's cache.</summary>
    public void Clear()
    {
        _dictionary.Clear();
        _version++;
        _linkedList.Clear();
    }

    /// <summary>True when the key is present.</summary>
    public bool Contains(TKey key) => _dictionary.ContainsKey(key);

    /// <summary>True when the key is present and its run holds a value equal to <paramref name="value"/>.</summary>
    public bool Contains(TKey key, TValue value) => _dictionary.TryGetValue(key, out var range) && range.Contains(value);

    /// <summary>The key's range; false with the default range when the key is absent.</summary>
    public bool TryGetValue(TKey key, out GameFrameworkLinkedListRange<TValue> range) => _dictionary.TryGetValue(key, out range);

    /// <summary>Appends <paramref name="value"/> to the key's run.</summary>
    public void Add(TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_dictionary.TryGetValue(key, out var range))
        {
            _linkedList.AddBefore(range.Terminal!, value);
            return;
        }

        var first = _linkedList.AddLast(value);
        var terminal = _linkedList.AddLast(default(TValue)!);
        _dictionary.Add(key, new GameFrameworkLinkedListRange<TValue>(first, terminal));
        _version++;
    }

    /// <summary>Removes the first occurrence of <paramref name="value"/> from the key's run; false when there is none.</summary>
    public bool Remove(TKey key, TValue value)
    {
        if (!_dictionary.TryGetValue(key, out var range)) return false;

        LinkedListNode<TValue>? match = null;
        for (var current = range.First; current != null && current != range.Terminal; current = current.Next)
        {
            if (GameFrameworkLinkedListRange<TValue>.StoredEquals(current.Value, value))
            {
                match = current;
                break;
            }
        }
        if (match == null) return false;

        if (match == range.First)
        {
            var next = match.Next!;
            if (next == range.Terminal)
            {
                _linkedList.Remove(next);
                _dictionary.Remove(key);
            }
            else
            {
                _dictionary[key] = new GameFrameworkLinkedListRange<TValue>(next, range.Terminal!);
            }
            _version++;
        }

        _linkedList.Remove(match);
        return true;
    }

    /// <summary>Removes the key with all its values; false when the key is absent.</summary>
    public bool RemoveAll(TKey key)
    {
        if (!_dictionary.Remove(key, out var range)) return false;
        _version++;

        var current = range.First;
        while (current != null)
        {
            var next = current == range.Terminal ? null : current.Next;
            _linkedList.Remove(current);
            current = next;
        }
        return true;
    }

    /// <summary>An enumerator value over the key-range pairs, in the map's order.</summary>
    public Enumerator GetEnumerator() => new(this, _dictionary);

    IEnumerator<KeyValuePair<TKey, GameFrameworkLinkedListRange<TValue>>> IEnumerable<KeyValuePair<TKey, GameFrameworkLinkedListRange<TValue>>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Enumerates the key-range pairs; fails once the map has been written since it was made.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<TKey, GameFrameworkLinkedListRange<TValue>>>, IEnumerator, IDisposable
    {
        private readonly GameFrameworkMultiDictionary<TKey, TValue> _owner;
        private readonly int _version;
        private Dictionary<TKey, GameFrameworkLinkedListRange<TValue>>.Enumerator _enumerator;

        internal Enumerator(GameFrameworkMultiDictionary<TKey, TValue> owner, Dictionary<TKey, GameFrameworkLinkedListRange<TValue>>? dictionary)
        {
            if (dictionary == null) throw new GameFrameworkException("Dictionary is invalid.");
            _owner = owner;
            _version = owner._version;
            _enumerator = dictionary.GetEnumerator();
        }

        /// <summary>The current pair; the default pair before the first advance and after the end.</summary>
        public readonly KeyValuePair<TKey, GameFrameworkLinkedListRange<TValue>> Current => _enumerator.Current;

        readonly object IEnumerator.Current => _enumerator.Current;

        /// <summary>Does nothing.</summary>
        public readonly void Dispose()
        {
        }

        /// <summary>Moves to the next key; false at the end.</summary>
        public bool MoveNext()
        {
            CheckVersion();
            return _enumerator.MoveNext();
        }

        void IEnumerator.Reset()
        {
            CheckVersion();
            EnumeratorReset.InPlace(ref _enumerator);
        }

        private readonly void CheckVersion()
        {
            if (_version != _owner._version) throw new InvalidOperationException("The multi-dictionary was changed; the enumeration cannot go on.");
        }
    }
}
