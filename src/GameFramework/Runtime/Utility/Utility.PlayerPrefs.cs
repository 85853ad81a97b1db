using System.Runtime.CompilerServices;
using Platform.Engine.Logging;
using Platform.Engine.Storage;

namespace GameFramework.Runtime;

public static partial class Utility
{
    /// <summary>
    /// Typed, cached access to the engine's preference store. The last value read or written under each key,
    /// and whether each key exists, are remembered for the whole process: repeated reads stay off the store
    /// and a write of the remembered value costs nothing. Keys go to the store unchanged. Main thread only.
    /// </summary>
    public static class PlayerPrefs
    {
        /// <summary>Initial capacity of the caches; not a limit.</summary>
        public const int DEFAULT_CAPACITY = 64;

        private static readonly Dictionary<string, Variable> _cache = new(DEFAULT_CAPACITY, StringComparer.Ordinal);
        private static readonly Dictionary<string, bool> _keyRecord = new(DEFAULT_CAPACITY, StringComparer.Ordinal);

        private static float _smallestNormal = 1.17549435E-38f;

        // The smallest positive float the processor keeps: the smallest normal one where subnormals flush to zero.
        private static readonly float FloatEpsilon = SubnormalsFlushToZero() ? 1.17549435E-38f : float.Epsilon;

        /// <summary>Writes an integer unless the remembered value is the same.</summary>
        public static void SetInt(string key, int value, bool save = false)
        {
            if (!Remember(key, value, static (a, b) => a == b)) return;
            Preferences.SetInt(key, value);
            Written(key, save);
        }

        /// <summary>Reads an integer; 0 when the key is missing.</summary>
        public static int GetInt(string key) => GetInt(key, 0);

        /// <summary>Reads an integer; <paramref name="defaultValue"/> when the key is missing.</summary>
        public static int GetInt(string key, int defaultValue)
        {
            if (TryRemembered(key, out int cached)) return cached;
            if (!HasKey(key)) return defaultValue;
            return Cache(key, Preferences.GetInt(key, defaultValue));
        }

        /// <summary>Writes a boolean as the integer 1 or 0.</summary>
        public static void SetBool(string key, bool value, bool save = false) => SetInt(key, value ? 1 : 0, save);

        /// <summary>Reads a boolean: true only for a stored 1.</summary>
        public static bool GetBool(string key) => GetInt(key) == 1;

        /// <summary>Reads a boolean: true only for a stored 1; <paramref name="defaultValue"/> when the key is missing.</summary>
        public static bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;

        /// <summary>Writes a float unless the remembered value is approximately the same.</summary>
        public static void SetFloat(string key, float value, bool save = false)
        {
            if (!Remember(key, value, static (a, b) => Approximately(a, b))) return;
            Preferences.SetFloat(key, value);
            Written(key, save);
        }

        /// <summary>Reads a float; 0 when the key is missing.</summary>
        public static float GetFloat(string key) => GetFloat(key, 0f);

        /// <summary>Reads a float; <paramref name="defaultValue"/> when the key is missing.</summary>
        public static float GetFloat(string key, float defaultValue)
        {
            if (TryRemembered(key, out float cached)) return cached;
            if (!HasKey(key)) return defaultValue;
            return Cache(key, Preferences.GetFloat(key, defaultValue));
        }

        /// <summary>Writes a text unless the remembered text is the same (ordinal comparison).</summary>
        public static void SetString(string key, string? value, bool save = false)
        {
            if (!Remember(key, value, static (a, b) => string.Equals(a, b, StringComparison.Ordinal))) return;
            // The store keeps no null text; null is stored as the empty text.
            Preferences.SetString(key, value ?? string.Empty);
            Written(key, save);
        }

        /// <summary>Reads a text; null when the key is missing.</summary>
        public static string? GetString(string key) => ReadString(key, null, string.Empty);

        /// <summary>Reads a text; <paramref name="defaultValue"/> when the key is missing.</summary>
        public static string? GetString(string key, string? defaultValue) => ReadString(key, defaultValue, defaultValue);

        // The one-argument read asks the store with its own default (the empty text), the other with the caller's.
        private static string? ReadString(string key, string? defaultValue, string? storeDefault)
        {
            if (TryRemembered(key, out string? cached)) return cached;
            if (!HasKey(key)) return defaultValue;
            return Cache<string?>(key, Preferences.GetString(key, storeDefault!));
        }

        /// <summary>Writes an object as its JSON text; a conversion error reaches the caller and nothing is written.</summary>
        public static void SetObject<T>(string key, T? value, bool save = false) where T : class =>
            SetString(key, Json.ToJson(value), save);

        /// <summary>Reads an object from its JSON text; null when the key is missing, empty or unreadable (the error is logged).</summary>
        public static T? GetObject<T>(string key) where T : class => GetObject<T>(key, null);

        /// <summary>Reads an object from its JSON text; <paramref name="defaultValue"/> when the key is missing, empty or unreadable (the error is logged).</summary>
        public static T? GetObject<T>(string key, T? defaultValue) where T : class
        {
            var text = GetString(key);
            if (string.IsNullOrEmpty(text)) return defaultValue;
            try
            {
                return Json.ToObject<T>(text);
            }
            catch (Exception e)
            {
                Platform.Engine.Logging.Debug.LogException(e);
                return defaultValue;
            }
        }

        /// <summary>Whether the store holds the key; asked of the store once, then remembered.</summary>
        public static bool HasKey(string key)
        {
            if (_keyRecord.TryGetValue(key, out var known)) return known;
            var exists = Preferences.HasKey(key);
            _keyRecord[key] = exists;
            return exists;
        }

        /// <summary>Deletes a key; the store is not flushed.</summary>
        public static void DeleteKey(string key)
        {
            _cache.Remove(key);
            _keyRecord[key] = false;
            Preferences.DeleteKey(key);
        }

        /// <summary>Deletes every key and forgets everything remembered; the store is not flushed.</summary>
        public static void DeleteAll()
        {
            _cache.Clear();
            _keyRecord.Clear();
            Preferences.DeleteAll();
        }

        /// <summary>Asks the store to write its contents to disk now.</summary>
        public static void Save() => Preferences.Save();

        // Remembers a value about to be written; false when the remembered value of the same kind already equals it.
        private static bool Remember<T>(string key, T value, Func<T, T, bool> equal)
        {
            if (_cache.TryGetValue(key, out var entry) && entry is Variable<T> existing)
            {
                if (equal(existing.Value, value)) return false;
                existing.Value = value;
            }
            else
            {
                _cache[key] = new Variable<T>(value);
            }

            return true;
        }

        private static bool TryRemembered<T>(string key, out T value)
        {
            if (_cache.TryGetValue(key, out var entry) && entry is Variable<T> cached)
            {
                value = cached.Value;
                return true;
            }

            value = default!;
            return false;
        }

        private static T Cache<T>(string key, T value)
        {
            _cache[key] = new Variable<T>(value);
            return value;
        }

        private static void Written(string key, bool save)
        {
            _keyRecord[key] = true;
            if (save) Save();
        }

        internal static bool Approximately(float a, float b) =>
            MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), FloatEpsilon * 8f);

        [MethodImpl(MethodImplOptions.NoInlining)]
        private static bool SubnormalsFlushToZero()
        {
            var smallestNormal = Volatile.Read(ref _smallestNormal);
            return smallestNormal / 2f == 0f;
        }

        private abstract class Variable
        {
        }

        private sealed class Variable<T> : Variable
        {
            public Variable(T value) => Value = value;

            public T Value { get; set; }
        }
    }
}
