namespace GameFramework.Runtime;

public static partial class MemoryPool
{
    /// <summary>
    /// The queue and counters of one pooled type. Counters change under the queue's lock, so they stay exact across
    /// threads. No constructor runs under the lock, so that it stays short.
    /// </summary>
    private sealed class MemoryCollection
    {
        private readonly Queue<IMemory> _memories = new();
        private CollectionLock _lock;
        private readonly Type _memoryType;
        private int _usingMemoryCount;
        private int _acquireMemoryCount;
        private int _releaseMemoryCount;
        private int _addMemoryCount;
        private int _removeMemoryCount;

        private Held Hold()
        {
            _lock.Enter();
            return new Held(ref _lock);
        }

        /// <summary>Leaves the collection's lock when disposed.</summary>
        private readonly ref struct Held
        {
            private readonly ref CollectionLock _lock;

            public Held(ref CollectionLock gate) => _lock = ref gate;

            public void Dispose() => _lock.Exit();
        }

        public MemoryCollection(Type memoryType)
        {
            _memoryType = memoryType;
        }

        public Type MemoryType => _memoryType;

        /// <summary>Set by <see cref="ClearAll"/>; a discarded collection is no longer in the map.</summary>
        public bool IsDiscarded { get; set; }

        public MemoryPoolInfo GetInfo()
        {
            using var held = Hold();
            return new MemoryPoolInfo(_memoryType, _memories.Count, _usingMemoryCount, _acquireMemoryCount, _releaseMemoryCount, _addMemoryCount, _removeMemoryCount);
        }

        public T Acquire<T>() where T : class, IMemory, new()
        {
            if (typeof(T) != _memoryType) throw new GameFrameworkException("Type is invalid.");
            var memory = TakeOrCount();
            return memory != null ? (T)memory : new T();
        }

        public IMemory Acquire()
        {
            return TakeOrCount() ?? (IMemory)TypeActivator.Create(_memoryType, nonPublic: false);
        }

        // Counts the acquisition and takes the oldest queued object; null means the caller creates one (already counted).
        private IMemory? TakeOrCount()
        {
            using var held = Hold();
            _usingMemoryCount++;
            _acquireMemoryCount++;
            if (_memories.TryDequeue(out var memory)) return memory;
            _addMemoryCount++;
            return null;
        }

        public void Release(IMemory memory)
        {
            memory.Clear();
            using var held = Hold();
            if (EnableStrictCheck && _memories.Contains(memory)) throw new GameFrameworkException("The memory has been released.");
            _memories.Enqueue(memory);
            _usingMemoryCount--;
            _releaseMemoryCount++;
        }

        public void Add<T>(int count) where T : class, IMemory, new()
        {
            if (typeof(T) != _memoryType) throw new GameFrameworkException("Type is invalid.");
            Add(count, static () => new T());
        }

        public void Add(int count)
        {
            var type = _memoryType;
            Add(count, () => (IMemory)TypeActivator.Create(type, nonPublic: false));
        }

        // The counter takes the count as given; the objects are made first and queued together, so when a constructor
        // fails the ones made before it are queued all the same.
        private void Add(int count, Func<IMemory> create)
        {
            var made = new List<IMemory>(Math.Max(count, 0));
            try
            {
                while (made.Count < count) made.Add(create());
            }
            finally
            {
                using var held = Hold();
                _addMemoryCount += count;
                foreach (var memory in made) _memories.Enqueue(memory);
            }
        }

        public void Remove(int count)
        {
            using var held = Hold();
            if (count > _memories.Count) count = _memories.Count;
            _removeMemoryCount += count;
            while (count-- > 0) _memories.Dequeue();
        }

        public void RemoveAll()
        {
            using var held = Hold();
            _removeMemoryCount += _memories.Count;
            _memories.Clear();
        }
    }
}
