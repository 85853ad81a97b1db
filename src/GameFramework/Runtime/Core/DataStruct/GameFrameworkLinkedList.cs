using System.Collections;

namespace GameFramework.Runtime;

/// <summary>
/// A doubly linked list that keeps the nodes it lets go in a cache of free nodes and hands them out again,
/// so a list whose contents come and go makes new nodes only when it grows past its largest size.
/// </summary>
/// <remarks>A removed node is handed out again: do not keep using it, and do not insert it anywhere again.</remarks>
public sealed class GameFrameworkLinkedList<T> : ICollection<T>, IEnumerable<T>, ICollection, IEnumerable
{
    private readonly LinkedList<T> _linkedList = new();
    private readonly Queue<LinkedListNode<T>> _cachedNodes = new();

    /// <summary>Creates an empty list with an empty node cache.</summary>
    public GameFrameworkLinkedList()
    {
    }

    /// <summary>Number of nodes in the list.</summary>
    public int Count => _linkedList.Count;

    /// <summary>Number of free nodes waiting in the cache.</summary>
    public int CachedNodeCount => _cachedNodes.Count;

    /// <summary>The first node, or null when the list is empty.</summary>
    public LinkedListNode<T>? First => _linkedList.First;

    /// <summary>The last node, or null when the list is empty.</summary>
    public LinkedListNode<T>? Last => _linkedList.Last;

    /// <summary>Always false.</summary>
    public bool IsReadOnly => false;

    /// <summary>An object to lock on; the list itself never locks.</summary>
    public object SyncRoot => ((ICollection)_linkedList).SyncRoot;

    /// <summary>Always false.</summary>
    public bool IsSynchronized => false;

    /// <summary>Inserts <paramref name="value"/> right after <paramref name="node"/> in a cached or new node.</summary>
    public LinkedListNode<T> AddAfter(LinkedListNode<T> node, T value)
    {
        var newNode = AcquireNode(value);
        _linkedList.AddAfter(node, newNode);
        return newNode;
    }

    /// <summary>Links the detached <paramref name="newNode"/> right after <paramref name="node"/>; the list takes it over.</summary>
    public void AddAfter(LinkedListNode<T> node, LinkedListNode<T> newNode) => _linkedList.AddAfter(node, newNode);

    /// <summary>Inserts <paramref name="value"/> right before <paramref name="node"/> in a cached or new node.</summary>
    public LinkedListNode<T> AddBefore(LinkedListNode<T> node, T value)
    {
        var newNode = AcquireNode(value);
        _linkedList.AddBefore(node, newNode);
        return newNode;
    }

    /// <summary>Links the detached <paramref name="newNode"/> right before <paramref name="node"/>; the list takes it over.</summary>
    public void AddBefore(LinkedListNode<T> node, LinkedListNode<T> newNode) => _linkedList.AddBefore(node, newNode);

    /// <summary>Inserts <paramref name="value"/> at the front in a cached or new node.</summary>
    public LinkedListNode<T> AddFirst(T value)
    {
        var node = AcquireNode(value);
        _linkedList.AddFirst(node);
        return node;
    }

    /// <summary>Links the detached <paramref name="node"/> at the front; the list takes it over.</summary>
    public void AddFirst(LinkedListNode<T> node) => _linkedList.AddFirst(node);

    /// <summary>Inserts <paramref name="value"/> at the back in a cached or new node.</summary>
    public LinkedListNode<T> AddLast(T value)
    {
        var node = AcquireNode(value);
        _linkedList.AddLast(node);
        return node;
    }

    /// <summary>Links the detached <paramref name="node"/> at the back; the list takes it over.</summary>
    public void AddLast(LinkedListNode<T> node) => _linkedList.AddLast(node);

    void ICollection<T>.Add(T value) => AddLast(value);

    /// <summary>Moves every node to the cache, in list order, and empties the list.</summary>
    public void Clear()
    {
        for (var current = _linkedList.First; current != null; current = current.Next)
            ReleaseNode(current);
        _linkedList.Clear();
    }

    /// <summary>Drops every cached node.</summary>
    public void ClearCachedNodes() => _cachedNodes.Clear();

    /// <summary>True when some node holds a value equal to <paramref name="value"/>.</summary>
    public bool Contains(T value) => _linkedList.Contains(value);

    /// <summary>Copies the values in list order into <paramref name="array"/> from <paramref name="index"/> on.</summary>
    public void CopyTo(T[] array, int index) => _linkedList.CopyTo(array, index);

    /// <summary>Copies the values in list order into a one-dimensional, zero-based array.</summary>
    public void CopyTo(Array array, int index) => ((ICollection)_linkedList).CopyTo(array, index);

    /// <summary>The first node from the front whose value equals <paramref name="value"/>, or null.</summary>
    public LinkedListNode<T>? Find(T value) => _linkedList.Find(value);

    /// <summary>The last node whose value equals <paramref name="value"/>, searched from the back, or null.</summary>
    public LinkedListNode<T>? FindLast(T value) => _linkedList.FindLast(value);

    /// <summary>Removes the first node holding <paramref name="value"/>; false when there is none.</summary>
    public bool Remove(T value)
    {
        var node = _linkedList.Find(value);
        if (node == null) return false;
        _linkedList.Remove(node);
        ReleaseNode(node);
        return true;
    }

    /// <summary>Unlinks <paramref name="node"/> and moves it to the cache.</summary>
    public void Remove(LinkedListNode<T> node)
    {
        _linkedList.Remove(node);
        ReleaseNode(node);
    }

    /// <summary>Removes the first node.</summary>
    /// <exception cref="GameFrameworkException">The list is empty.</exception>
    public void RemoveFirst()
    {
        var first = _linkedList.First ?? throw new GameFrameworkException("First is invalid.");
        _linkedList.RemoveFirst();
        ReleaseNode(first);
    }

    /// <summary>Removes the last node.</summary>
    /// <exception cref="GameFrameworkException">The list is empty.</exception>
    public void RemoveLast()
    {
        var last = _linkedList.Last ?? throw new GameFrameworkException("Last is invalid.");
        _linkedList.RemoveLast();
        ReleaseNode(last);
    }

    /// <summary>An enumerator value over the list; enumerating through it makes no object.</summary>
    public Enumerator GetEnumerator() => new(_linkedList);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private LinkedListNode<T> AcquireNode(T value)
    {
        if (_cachedNodes.Count > 0)
        {
            var node = _cachedNodes.Dequeue();
            node.Value = value;
            return node;
        }
        return new LinkedListNode<T>(value);
    }

    private void ReleaseNode(LinkedListNode<T> node)
    {
        // The cache must not keep the old value alive.
        node.Value = default!;
        _cachedNodes.Enqueue(node);
    }

    /// <summary>Enumerates the values of a <see cref="GameFrameworkLinkedList{T}"/>; fails once the list's structure changes.</summary>
    public struct Enumerator : IEnumerator<T>, IEnumerator, IDisposable
    {
        private LinkedList<T>.Enumerator _enumerator;

        internal Enumerator(LinkedList<T>? linkedList)
        {
            if (linkedList == null) throw new GameFrameworkException("Linked list is invalid.");
            _enumerator = linkedList.GetEnumerator();
        }

        /// <summary>The value at the current position; the default before the first advance, the last value after the end.</summary>
        public readonly T Current => _enumerator.Current;

        readonly object? IEnumerator.Current => _enumerator.Current;

        /// <summary>Does nothing.</summary>
        public readonly void Dispose()
        {
        }

        /// <summary>Moves to the next value; false at the end.</summary>
        public bool MoveNext() => _enumerator.MoveNext();

        void IEnumerator.Reset() => EnumeratorReset.InPlace(ref _enumerator);
    }
}
