namespace GameFramework.Runtime;

public static partial class Utility
{
    public static partial class Json
    {
        /// <summary>Does the JSON work behind <see cref="Json"/>.</summary>
        public interface IJsonHelper
        {
            /// <summary>The JSON text of an object.</summary>
            string ToJson(object? obj);

            /// <summary>Reads JSON text as a T.</summary>
            T ToObject<T>(string json);

            /// <summary>Reads JSON text as an object of the given type.</summary>
            object ToObject(Type objectType, string json);
        }
    }
}
