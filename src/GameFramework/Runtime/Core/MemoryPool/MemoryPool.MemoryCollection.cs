namespace GameFramework.Runtime;

public static partial class MemoryPool
{
    /// <summary>The queue and counters of one pooled type. Counters change under the queue's lock, so they stay exact across threads.</summary>
    private sealed class MemoryCollection
    {
        private readonly Queue<IMemory> _memories = new();
        private readonly Lock _lock = new();
        private readonly Type _memoryType;

        public MemoryCollection(Type memoryType)
        {
            _memoryType = memoryType;
        }

        public Type MemoryType => _memoryType;

        /// <summary>Set by <see cref="ClearAll"/>; a discarded collection is no longer in the map.</summary>
        public bool IsDiscarded { get; set; }

        public int UnusedMemoryCount
        {
            get
            {
                lock (_lock) return _memories.Count;
            }
        }

        public int UsingMemoryCount { get; private set; }

        public int AcquireMemoryCount { get; private set; }

        public int ReleaseMemoryCount { get; private set; }

        public int AddMemoryCount { get; private set; }

        public int RemoveMemoryCount { get; private set; }

        public MemoryPoolInfo GetInfo()
        {
            lock (_lock)
            {
                return new MemoryPoolInfo(_memoryType, _memories.Count, UsingMemoryCount, AcquireMemoryCount, ReleaseMemoryCount, AddMemoryCount, RemoveMemoryCount);
            }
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
            lock (_lock)
            {
                UsingMemoryCount++;
                AcquireMemoryCount++;
                if (_memories.TryDequeue(out var memory)) return memory;
                AddMemoryCount++;
                return null;
            }
        }

        public void Release(IMemory memory)
        {
            memory.Clear();
            lock (_lock)
            {
                if (EnableStrictCheck && _memories.Contains(memory)) throw new GameFrameworkException("The memory has been released.");
                _memories.Enqueue(memory);
                UsingMemoryCount--;
                ReleaseMemoryCount++;
            }
        }

        public void Add<T>(int count) where T : class, IMemory, new()
        {
            if (typeof(T) != _memoryType) throw new GameFrameworkException("Type is invalid.");
            lock (_lock)
            {
                AddMemoryCount += count;
                while (count-- > 0) _memories.Enqueue(new T());
            }
        }

        public void Add(int count)
        {
            lock (_lock)
            {
                AddMemoryCount += count;
                while (count-- > 0) _memories.Enqueue((IMemory)TypeActivator.Create(_memoryType, nonPublic: false));
            }
        }

        public void Remove(int count)
        {
            lock (_lock)
            {
                if (count > _memories.Count) count = _memories.Count;
                RemoveMemoryCount += count;
                while (count-- > 0) _memories.Dequeue();
            }
        }

        public void RemoveAll()
        {
            lock (_lock)
            {
                RemoveMemoryCount += _memories.Count;
                _memories.Clear();
            }
        }
    }
}
