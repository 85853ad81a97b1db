namespace GameFramework.Runtime;

internal sealed partial class ObjectPoolModule
{
    /// <summary>A pool's entry for one registered object: the object and its outstanding spawns.</summary>
    private sealed class Object<T> : IMemory where T : ObjectBase
    {
        private T _object = null!;
        private int _spawnCount;

        public string Name => _object.Name;

        public bool Locked
        {
            get => _object.Locked;
            internal set => _object.Locked = value;
        }

        public int Priority
        {
            get => _object.Priority;
            internal set => _object.Priority = value;
        }

        public bool CustomCanReleaseFlag => _object.CustomCanReleaseFlag;

        public DateTime LastUseTime => _object.LastUseTime;

        public bool IsInUse => _spawnCount > 0;

        public int SpawnCount => _spawnCount;

        /// <summary>Takes an entry from the memory pool for <paramref name="obj"/>; a spawned one is told so at once.</summary>
        public static Object<T> Create(T obj, bool spawned)
        {
            if (obj == null) throw new GameFrameworkException("Object is invalid.");
            var entry = MemoryPool.Acquire<Object<T>>();
            entry._object = obj;
            entry._spawnCount = spawned ? 1 : 0;
            if (!spawned) return entry;
            try
            {
                obj.OnSpawn();
            }
            catch
            {
                // The object is not registered, so its entry goes straight back and the pool's counts stay true.
                MemoryPool.Release(entry);
                throw;
            }
            return entry;
        }

        public void Clear()
        {
            _object = null!;
            _spawnCount = 0;
        }

        public T Peek() => _object;

        public T Spawn()
        {
            _spawnCount++;
            _object.LastUseTime = Platform.Engine.Time.UtcNow;
            try
            {
                _object.OnSpawn();
            }
            catch
            {
                // The caller never got the object, so it is not in use on this account.
                _spawnCount--;
                throw;
            }
            return _object;
        }

        public void Unspawn()
        {
            _object.OnUnspawn();
            _object.LastUseTime = Platform.Engine.Time.UtcNow;
            _spawnCount--;
            if (_spawnCount < 0)
            {
                _spawnCount = 0;
                throw new GameFrameworkException("Object '" + _object.Name + "' spawn count is less than 0.");
            }
        }

        /// <summary>Lets the object dispose of its target, then hands it back to the memory pool.</summary>
        public void Release(bool isShutdown)
        {
            _object.Release(isShutdown);
            MemoryPool.Release(_object);
        }
    }
}
