using Korvane.Engine;

namespace Korvane.Common
{
    /// <summary>A first-in first-out pool of engine objects that gives none when empty, so that the caller makes one.</summary>
    public sealed class ObjectPool<T> where T : class
    {
        private readonly Queue<T> _pool = new();

        public int Count => _pool.Count;

        public T? GetObject() => _pool.Count > 0 ? _pool.Dequeue() : null;

        public void PoolObject(T o) => _pool.Enqueue(o);

        /// <summary>Takes every object out and destroys it (at the end of the frame).</summary>
        public void ClearAll()
        {
            while (_pool.Count > 0)
            {
                switch (_pool.Dequeue())
                {
                    case SceneObject obj: SceneObject.Destroy(obj); break;
                    case Component c: SceneObject.Destroy(c.SceneObject); break;
                }
            }
        }
    }

    /// <summary>One <see cref="ObjectPool{T}"/> per key, made on the first object pooled under the key.</summary>
    public sealed class ObjectPool<K, V> where K : notnull where V : class
    {
        private readonly Dictionary<K, ObjectPool<V>> _pool = new();

        public bool HasPool(K key) => _pool.ContainsKey(key);

        public V? GetObject(K key) => _pool.TryGetValue(key, out var pool) ? pool.GetObject() : null;

        public void PoolObject(K key, V o)
        {
            if (!_pool.TryGetValue(key, out var pool)) _pool[key] = pool = new ObjectPool<V>();
            pool.PoolObject(o);
        }

        public void Clear(K key)
        {
            if (!_pool.TryGetValue(key, out var pool)) return;
            pool.ClearAll();
            _pool.Remove(key);
        }

        public void ClearAll()
        {
            foreach (var pool in _pool.Values) pool.ClearAll();
            _pool.Clear();
        }
    }

    /// <summary>A pool component of copies of one template; idle copies are inactive children of its object.</summary>
    public sealed class ObjectPool : Component
    {
        public Template? template;
        private readonly Queue<SceneObject> _pool = new();

        public event Action<SceneObject>? onCreateObject;

        public void PreloadObject(int count, Template template)
        {
            this.template = template;
            for (var i = 0; i < count; i++) _pool.Enqueue(InstantiateObject());
        }

        public SceneObject InstantiateObject()
        {
            if (template is null) throw new InvalidOperationException($"Object pool '{Name}' has no template.");
            var copy = template.Instantiate();
            copy.SetActive(false);
            copy.SetParent(SceneObject, keepWorldPosition: true);
            onCreateObject?.Invoke(copy);
            return copy;
        }

        public SceneObject GetObject()
        {
            SceneObject? obj = null;
            while (_pool.Count > 0 && !obj.IsAlive()) obj = _pool.Dequeue();
            if (!obj.IsAlive()) obj = InstantiateObject();
            obj!.SetActive(true);
            obj.SetParent(null, keepWorldPosition: true);
            return obj;
        }

        public void PoolObject(SceneObject go)
        {
            go.SetParent(SceneObject, keepWorldPosition: true);
            go.SetActive(false);
            _pool.Enqueue(go);
        }

        public void ClearAll()
        {
            foreach (var child in SceneObject.Children.ToArray()) SceneObject.Destroy(child);
            _pool.Clear();
        }
    }
}

namespace Korvane
{
    /// <summary>An entry of <see cref="StaticSceneObjectPool"/>.</summary>
    public sealed class AutoPoolStruct
    {
        public AutoPoolStruct(SceneObject poolObject) => PoolObject = poolObject;

        public SceneObject PoolObject;
        /// <summary>Game time (seconds) when a timed entry becomes free again.</summary>
        public float PoolTime;
        /// <summary>The active state the object gets when its timer ends.</summary>
        public bool SetActive;
    }

    /// <summary>A pool of the child objects placed under it; it never makes or destroys objects.</summary>
    public sealed class StaticSceneObjectPool : Component
    {
        private readonly List<SceneObject> m_sceneObjectLists = new();
        private readonly Queue<AutoPoolStruct> m_poolObject = new();
        private readonly LinkedList<AutoPoolStruct> m_autoPoolObject = new();
        private readonly Dictionary<SceneObject, AutoPoolStruct> m_getedObject = new();

        public IReadOnlyList<SceneObject> PoolObjectList => m_sceneObjectLists;

        protected override void OnCreate()
        {
            foreach (var child in SceneObject.Children)
            {
                m_sceneObjectLists.Add(child);
                m_poolObject.Enqueue(new AutoPoolStruct(child));
            }
        }

        public SceneObject? GetObject()
        {
            if (m_poolObject.Count == 0) return null;
            var entry = m_poolObject.Dequeue();
            m_getedObject.TryAdd(entry.PoolObject, entry);
            return entry.PoolObject;
        }

        public SceneObject? GetAutoPoolObject(float timer) => TakeTimed(timer, null);

        public SceneObject? GetAutoPoolObject(float timer, bool active) => TakeTimed(timer, active);

        private SceneObject? TakeTimed(float timer, bool? active)
        {
            if (m_poolObject.Count == 0) return null;
            var entry = m_poolObject.Dequeue();
            entry.PoolTime = (float)Host.Time.Time + timer;
            entry.SetActive = active ?? entry.PoolObject.ActiveSelf;
            m_autoPoolObject.AddFirst(entry);
            return entry.PoolObject;
        }

        public void PoolObject(SceneObject o)
        {
            if (m_getedObject.TryGetValue(o, out var entry)) m_poolObject.Enqueue(entry);
        }

        protected override void Update()
        {
            var now = Host.Time.Time;
            var node = m_autoPoolObject.First;
            while (node is not null)
            {
                var next = node.Next;
                var entry = node.Value;
                if (entry.PoolTime <= now)
                {
                    entry.PoolObject.SetActive(entry.SetActive);
                    m_poolObject.Enqueue(entry);
                    m_autoPoolObject.Remove(node);
                }
                node = next;
            }
        }
    }

    /// <summary>
    /// A hash map that mirrors its pairs into two lists for an asset serialiser: <see cref="OnBeforeSerialize"/>
    /// fills the lists from the map, <see cref="OnAfterDeserialize"/> rebuilds the map from them.
    /// </summary>
    public class SerializableDictionary<K, V> : Dictionary<K, V> where K : notnull
    {
        public List<K> keys = new();
        public List<V> values = new();

        public void OnBeforeSerialize()
        {
            keys.Clear();
            values.Clear();
            foreach (var (k, v) in this)
            {
                keys.Add(k);
                values.Add(v);
            }
        }

        public void OnAfterDeserialize()
        {
            Clear();
            if (keys.Count != values.Count)
                throw new InvalidOperationException($"there are {keys.Count} keys and {values.Count} values after deserialization. Make sure that both key and value types are serializable.");
            for (var i = 0; i < keys.Count; i++) Add(keys[i], values[i]);
        }
    }
}

namespace Korvane.Utility
{
    /// <summary>A plain object that a typed pool can return to its initial state.</summary>
    public interface IPoolObject
    {
        void Reset();
    }

    /// <summary>One static pool per type of plain objects; a taken object is always reset first.</summary>
    public static class ObjectPool<T> where T : IPoolObject, new()
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Queue<T> _Pool = new();

            protected override void Begin() => Clear();
        }

        private static Queue<T> _Pool => PerSession.Current._Pool;

        static ObjectPool()
        {
            ObjectPoolManager.Add_ClearHandler(Clear);
        }
        public static T GetObject()
        {
            var obj = _Pool.Count > 0 ? _Pool.Dequeue() : new T();
            obj.Reset();
            return obj;
        }

        public static void ReturnObject(T obj) => _Pool.Enqueue(obj);

        public static void Clear() => _Pool.Clear();

        internal static int Count => _Pool.Count;
    }

    public static class ObjectPoolManager
    {
        private static Action? _ClearHandlers;

        public static void Add_ClearHandler(Action handler) => _ClearHandlers += handler;

        /// <summary>Empties every typed pool made so far.</summary>
        public static void Clear_AllObjectPool() => _ClearHandlers?.Invoke();
    }
}
