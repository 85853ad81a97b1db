using System.Collections;

namespace GameFramework.Runtime;

/// <summary>
/// A half-open run of list nodes: from <see cref="First"/> up to, but not including, <see cref="Terminal"/>.
/// The default value is the invalid range.
/// </summary>
public readonly struct GameFrameworkLinkedListRange<T> : IEnumerable<T>, IEnumerable
{
    private readonly LinkedListNode<T>? _first;
    private readonly LinkedListNode<T>? _terminal;

    /// <summary>Creates the range from <paramref name="first"/> up to <paramref name="terminal"/>.</summary>
    /// <exception cref="GameFrameworkException">A node is null, or both are the same node.</exception>
    public GameFrameworkLinkedListRange(LinkedListNode<T> first, LinkedListNode<T> terminal)
    {
        if (first == null || terminal == null || first == terminal) throw new GameFrameworkException("Range is invalid.");
        _first = first;
        _terminal = terminal;
    }

    /// <summary>Both nodes present and different.</summary>
    public bool IsValid => _first != null && _terminal != null && _first != _terminal;

    /// <summary>The first node of the run.</summary>
    public LinkedListNode<T>? First => _first;

    /// <summary>The node right after the run's last node; not part of the run.</summary>
    public LinkedListNode<T>? Terminal => _terminal;

    /// <summary>Number of values in the run; 0 for an invalid range.</summary>
    public int Count
    {
        get
        {
            if (!IsValid) return 0;
            var count = 1;
            for (var current = _first!.Next; current != null && current != _terminal; current = current.Next)
                count++;
            return count;
        }
    }

    /// <summary>True when some value of the run equals <paramref name="value"/> (each stored value is asked).</summary>
    public bool Contains(T value)
    {
        for (var current = _first; current != null && current != _terminal; current = current.Next)
            if (StoredEquals(current.Value, value)) return true;
        return false;
    }

    /// <summary>An enumerator value over the run.</summary>
    /// <exception cref="GameFrameworkException">The range is invalid.</exception>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // The stored value decides, as its own equality would.
    internal static bool StoredEquals(T stored, T sought) => EqualityComparer<T>.Default.Equals(stored, sought);

    /// <summary>Enumerates a range by following the links as they are at each advance.</summary>
    public struct Enumerator : IEnumerator<T>, IEnumerator, IDisposable
    {
        private readonly GameFrameworkLinkedListRange<T> _gameFrameworkLinkedListRange;
        private LinkedListNode<T>? _current;
        private T _currentValue;

        internal Enumerator(GameFrameworkLinkedListRange<T> range)
        {
            if (!range.IsValid) throw new GameFrameworkException("Range is invalid.");
            _gameFrameworkLinkedListRange = range;
            _current = range._first;
            _currentValue = default!;
        }

        /// <summary>The value last visited; the default before the first advance.</summary>
        public readonly T Current => _currentValue;

        readonly object? IEnumerator.Current => _currentValue;

        /// <summary>Does nothing.</summary>
        public readonly void Dispose()
        {
        }

        /// <summary>Moves to the next value of the run; false at its end.</summary>
        public bool MoveNext()
        {
            if (_current == null || _current == _gameFrameworkLinkedListRange._terminal) return false;
            _currentValue = _current.Value;
            _current = _current.Next;
            return true;
        }

        void IEnumerator.Reset()
        {
            _current = _gameFrameworkLinkedListRange._first;
            _currentValue = default!;
        }
    }
}
