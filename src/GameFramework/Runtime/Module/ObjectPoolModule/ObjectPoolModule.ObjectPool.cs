/*
 * Keeps each registered object as one entry in two indexes: by name, which serves spawning, and by
 * target, which finds a given object again. Objects enter through Register, move between Spawn and
 * Unspawn, and leave through ReleaseObject or Shutdown, which hand both object and entry back to
 * the memory pool. A sized release gathers the releasable objects into a scratch list, lets a
 * filter choose, then frees the choice through ReleaseObject. Registering or giving back above
 * capacity, changing Capacity or ExpireTime, and the Update timer all start that path. The scratch
 * lists are shared and nothing here locks, so calls must not overlap between threads.
 */
using Platform.Engine;

namespace GameFramework.Runtime;

internal sealed partial class ObjectPoolModule
{
    /// <summary>
    /// A pool of objects of one class, indexed by name and by target. It frees objects that are not in use
    /// by capacity, expiry (on the UTC clock) and priority, and on a timer of unscaled frame time.
    /// </summary>
    private sealed class ObjectPool<T> : ObjectPoolBase, IObjectPool<T> where T : ObjectBase
    {
        /// <summary>
        /// Must hold the same entries as the target map. Removal looks an entry up by the object's
        /// current name and target, so a registered object must not be initialised again or
        /// cleared.
        /// </summary>
        private readonly GameFrameworkMultiDictionary<string, Object<T>> _objects;
        /// <summary>
        /// Keys compare with the target's own Equals and GetHashCode, so two equal targets count as
        /// one registration.
        /// </summary>
        private readonly Dictionary<object, Object<T>> _objectMap;
        private readonly ReleaseObjectFilterCallback<T> _defaultReleaseObjectFilterCallback;
        /// <summary>
        /// Scratch list rebuilt by each release and each read of CanReleaseCount; its contents hold
        /// only until the next of these.
        /// </summary>
        private readonly List<T> _cachedCanReleaseObjects;
        private readonly List<T> _cachedToReleaseObjects;
        private readonly bool _allowMultiSpawn;
        private float _autoReleaseInterval;
        private int _capacity;
        private float _expireTime;
        private int _priority;
        /// <summary>
        /// Unscaled seconds since the last release of any size, manual ones included; freeing one
        /// object with ReleaseObject leaves it alone.
        /// </summary>
        private float _autoReleaseTime;

        public ObjectPool(string? name, bool allowMultiSpawn, float autoReleaseInterval, int capacity, float expireTime, int priority)
            : base(name)
        {
            // The indexes, the filter and the scratch lists must exist before Capacity is set
            // below, because that setter can run a release that reads them.
            _objects = new GameFrameworkMultiDictionary<string, Object<T>>();
            _objectMap = new Dictionary<object, Object<T>>();
            _defaultReleaseObjectFilterCallback = DefaultReleaseObjectFilterCallback;
            _cachedCanReleaseObjects = new List<T>();
            _cachedToReleaseObjects = new List<T>();
            _autoReleaseInterval = autoReleaseInterval;
            _allowMultiSpawn = allowMultiSpawn;
            // Through the checked setters, so that bad values fail the creation.
            Capacity = capacity;
            ExpireTime = expireTime;
            _priority = priority;
            _autoReleaseTime = 0f;
        }

        public override Type ObjectType => typeof(T);

        public override int Count => _objectMap.Count;

        public override int CanReleaseCount
        {
            get
            {
                // Walks the whole pool on each read, since use, locks and custom flags can change
                // at any time.
                GetCanReleaseObjects(_cachedCanReleaseObjects);
                return _cachedCanReleaseObjects.Count;
            }
        }

        public override bool AllowMultiSpawn => _allowMultiSpawn;

        public override float AutoReleaseInterval
        {
            get => _autoReleaseInterval;
            // Not range-checked: at zero or below, each Update runs a release.
            set => _autoReleaseInterval = value;
        }

        public override int Capacity
        {
            get => _capacity;
            set
            {
                if (value < 0) throw new GameFrameworkException("Capacity is invalid.");
                if (_capacity == value) return;
                _capacity = value;
                // Lowering the capacity from 10 to 4 with 9 unused, unexpired objects asks for 9 -
                // 4 = 5 to be freed.
                Release();
            }
        }

        public override float ExpireTime
        {
            get => _expireTime;
            set
            {
                // NaN is refused with the negative values: no cut-off could be formed from it.
                if (!(value >= 0f)) throw new GameFrameworkException("ExpireTime is invalid.");
                // Changes under 0.01 s are dropped without a release: from 5, a value of 5.005 is
                // ignored and 5.02 is taken.
                if (Math.Abs(_expireTime - value) < 0.01f) return;
                _expireTime = value;
                Release();
            }
        }

        public override int Priority
        {
            get => _priority;
            set => _priority = value;
        }

        public void Register(T obj, bool spawned)
        {
            if (obj == null) throw new GameFrameworkException("Object is invalid.");
            var target = obj.Target;
            if (target == null) throw new ArgumentNullException(nameof(obj), "The object has no target.");
            if (_objectMap.ContainsKey(target))
                throw new ArgumentException($"The target '{target}' is already registered in object pool '{FullName}'.", nameof(obj));

            // Runs before either index is touched, because OnSpawn may throw here and the pool
            // must then stay as it was.
            var entry = Object<T>.Create(obj, spawned);
            _objects.Add(obj.Name, entry);
            _objectMap.Add(target, entry);
            // Capacity is a soft limit: if all objects are in use or locked, the pool stays above
            // it. An object registered as not spawned is itself a candidate and may be freed at
            // once.
            if (Count > _capacity) Release();
        }

        public bool CanSpawn() => CanSpawn(string.Empty);

        public bool CanSpawn(string name) => FindSpawnable(name) != null;

        public T? Spawn() => Spawn(string.Empty);

        /// <summary>
        /// The entry counts the spawn and stamps the last use; the lock is not consulted, as it
        /// only prevents freeing.
        /// </summary>
        public T? Spawn(string name) => FindSpawnable(name)?.Spawn();

        public void Unspawn(T obj)
        {
            if (obj == null) throw new GameFrameworkException("Object is invalid.");
            // An object that was already freed has been cleared, so its null target makes the
            // lookup throw.
            Unspawn(obj.Target);
        }

        public void Unspawn(object target)
        {
            var entry = RequireObject(target);
            entry.Unspawn();
            // In a multi-spawn pool only the last return can trigger this: going from 2 spawns to
            // 1 leaves the object in use and frees nothing.
            if (Count > _capacity && entry.SpawnCount <= 0) Release();
        }

        public void SetLocked(T obj, bool locked)
        {
            if (obj == null) throw new GameFrameworkException("Object is invalid.");
            SetLocked(obj.Target, locked);
        }

        /// <summary>
        /// Unlocking runs no release; the object merely becomes a candidate for the next one.
        /// </summary>
        public void SetLocked(object target, bool locked) => RequireObject(target).Locked = locked;

        public void SetPriority(T obj, int priority)
        {
            if (obj == null) throw new GameFrameworkException("Object is invalid.");
            SetPriority(obj.Target, priority);
        }

        public void SetPriority(object target, int priority) => RequireObject(target).Priority = priority;

        public bool ReleaseObject(T obj)
        {
            if (obj == null) throw new GameFrameworkException("Object is invalid.");
            return ReleaseObject(obj.Target);
        }

        public bool ReleaseObject(object target)
        {
            var entry = GetObject(target);
            // Tested here even for objects a filter chose, since a custom filter may return
            // anything and earlier release hooks may have changed the state.
            if (entry == null || entry.IsInUse || entry.Locked || !entry.CustomCanReleaseFlag) return false;

            // Both indexes forget the object before its hook runs.
            _objects.Remove(entry.Name, entry);
            _objectMap.Remove(entry.Peek().Target);
            // Clears the object on its way back to the memory pool, so name and target had to be
            // read before this. The entry goes back after it, because it still holds the object.
            entry.Release(false);
            MemoryPool.Release(entry);
            return true;
        }

        public override void Release() => Release(Count - _capacity, _defaultReleaseObjectFilterCallback);

        public override void Release(int toReleaseCount) => Release(toReleaseCount, _defaultReleaseObjectFilterCallback);

        public void Release(ReleaseObjectFilterCallback<T> releaseObjectFilterCallback)
            => Release(Count - _capacity, releaseObjectFilterCallback);

        public void Release(int toReleaseCount, ReleaseObjectFilterCallback<T> releaseObjectFilterCallback)
        {
            if (releaseObjectFilterCallback == null) throw new GameFrameworkException("Release object filter callback is invalid.");
            // Below capacity the difference is negative: 3 objects with capacity 10 give -7, taken
            // as 0. The release still goes on, because expired objects are freed whatever the
            // count.
            if (toReleaseCount < 0) toReleaseCount = 0;

            // An expiry of float.MaxValue or more means never; DateTime.MinValue tells the filter
            // that no cut-off applies.
            var expireTime = _expireTime < float.MaxValue ? ExpiryCutOff(Time.UtcNow, _expireTime) : DateTime.MinValue;
            // Reset before the filter runs, so any release, manual or automatic, restarts the full
            // interval.
            _autoReleaseTime = 0f;
            GetCanReleaseObjects(_cachedCanReleaseObjects);
            // The filter gets the scratch list itself and may reorder or shrink it. Null or an
            // empty list frees nothing.
            var toRelease = releaseObjectFilterCallback(_cachedCanReleaseObjects, toReleaseCount, expireTime);
            if (toRelease == null || toRelease.Count <= 0) return;

            foreach (var obj in toRelease)
            {
                if (obj == null) throw new GameFrameworkException("Object is invalid.");
                // An object freed earlier in this walk has been cleared and is no longer in the pool.
                if (obj.Target == null) continue;
                ReleaseObject(obj.Target);
            }
        }

        public override void ReleaseAllUnused()
        {
            _autoReleaseTime = 0f;
            GetCanReleaseObjects(_cachedCanReleaseObjects);
            foreach (var obj in _cachedCanReleaseObjects) ReleaseObject(obj.Target);
        }

        public override ObjectInfo[] GetAllObjectInfos()
        {
            // Sized by the target map but filled from the name index, which works because both
            // hold the same entries; results come out grouped by name.
            var results = new ObjectInfo[_objectMap.Count];
            var index = 0;
            foreach (var run in _objects)
            {
                foreach (var entry in run.Value)
                    results[index++] = new ObjectInfo(entry.Name, entry.Locked, entry.CustomCanReleaseFlag, entry.Priority, entry.LastUseTime, entry.SpawnCount);
            }
            return results;
        }

        internal override void Update(float elapseSeconds, float realElapseSeconds)
        {
            _autoReleaseTime += realElapseSeconds;
            // Time beyond the interval is not carried over: with an interval of 5, reaching 5.2
            // releases and restarts from 0.
            if (_autoReleaseTime < _autoReleaseInterval) return;
            Release();
        }

        internal override void Shutdown()
        {
            // Use, locks and custom flags are not consulted here, so objects that callers still
            // hold are freed too.
            foreach (var entry in _objectMap.Values)
            {
                entry.Release(true);
                MemoryPool.Release(entry);
            }
            _objects.Clear();
            _objectMap.Clear();
            _cachedCanReleaseObjects.Clear();
            _cachedToReleaseObjects.Clear();
        }

        internal Object<T>? GetObject(object target)
        {
            if (target == null) throw new GameFrameworkException("Target is invalid.");
            // An unknown target gives null, which ReleaseObject turns into false and RequireObject
            // into an exception.
            return _objectMap.TryGetValue(target, out var entry) ? entry : null;
        }

        internal void GetCanReleaseObjects(List<T> results)
        {
            if (results == null) throw new GameFrameworkException("Results is invalid.");
            results.Clear();
            foreach (var entry in _objectMap.Values)
            {
                if (entry.IsInUse || entry.Locked || !entry.CustomCanReleaseFlag) continue;
                results.Add(entry.Peek());
            }
        }

        private Object<T>? FindSpawnable(string name)
        {
            if (name == null) throw new GameFrameworkException("Name is invalid.");
            if (!_objects.TryGetValue(name, out var range)) return null;
            // With multi-spawn the first entry under the name is returned even when later ones are
            // idle; otherwise the first idle one is.
            foreach (var entry in range)
                if (_allowMultiSpawn || !entry.IsInUse) return entry;
            return null;
        }

        private Object<T> RequireObject(object target)
        {
            // The message can call GetType on the target because GetObject has already thrown for
            // null.
            return GetObject(target) ?? throw new GameFrameworkException(string.Format(
                "Can not find target in object pool '{0}', target type is '{1}', target value is '{2}'.",
                new TypeNamePair(typeof(T), Name), target.GetType().FullName, target));
        }

        private List<T> DefaultReleaseObjectFilterCallback(List<T> candidateObjects, int toReleaseCount, DateTime expireTime)
        {
            _cachedToReleaseObjects.Clear();

            if (expireTime > DateTime.MinValue)
            {
                // Walks backwards so that RemoveAt shifts only entries already examined.
                for (var i = candidateObjects.Count - 1; i >= 0; i--)
                {
                    if (candidateObjects[i].LastUseTime > expireTime) continue;
                    _cachedToReleaseObjects.Add(candidateObjects[i]);
                    candidateObjects.RemoveAt(i);
                }
                // Expired objects count towards the request: 5 asked with 3 expired leaves 2 to
                // choose, while 2 asked with 3 expired gives -1 and the selection below is
                // skipped.
                toReleaseCount -= _cachedToReleaseObjects.Count;
            }

            // A partial selection: each pass brings the lowest priority, then the longest unused, to the front.
            for (var i = 0; i < toReleaseCount && i < candidateObjects.Count; i++)
            {
                for (var j = i + 1; j < candidateObjects.Count; j++)
                {
                    var a = candidateObjects[i];
                    var b = candidateObjects[j];
                    // Take A (priority 1, used 10:00), B (0, 10:05) and C (0, 10:01) with one to
                    // free. B replaces A on priority, then C replaces B as longer unused, so C is
                    // chosen.
                    if (a.Priority > b.Priority || (a.Priority == b.Priority && a.LastUseTime > b.LastUseTime))
                    {
                        candidateObjects[i] = b;
                        candidateObjects[j] = a;
                    }
                }
                _cachedToReleaseObjects.Add(candidateObjects[i]);
            }

            return _cachedToReleaseObjects;
        }
    }
}
