namespace GameFramework.Runtime;

public static partial class Utility
{
    /// <summary>Turns objects into JSON text and back through a replaceable helper; every helper failure becomes a <see cref="GameFrameworkException"/>.</summary>
    public static partial class Json
    {
        private static IJsonHelper? _jsonHelper = new DefaultJsonHelper();

        /// <summary>Replaces the helper; null is accepted and makes every conversion fail.</summary>
        public static void SetJsonHelper(IJsonHelper? jsonHelper) => _jsonHelper = jsonHelper;

        private static IJsonHelper Helper => _jsonHelper ?? throw new GameFrameworkException("JSON helper is invalid.");

        /// <summary>The JSON text of an object (null gives the text null with the default helper).</summary>
        public static string ToJson(object? obj)
        {
            var helper = Helper;
            try
            {
                return helper.ToJson(obj);
            }
            catch (Exception e) when (e is not GameFrameworkException)
            {
                throw new GameFrameworkException($"Can not convert to JSON with exception '{e}'.", e);
            }
        }

        /// <summary>Reads JSON text as a T.</summary>
        public static T ToObject<T>(string json)
        {
            var helper = Helper;
            try
            {
                return helper.ToObject<T>(json);
            }
            catch (Exception e) when (e is not GameFrameworkException)
            {
                throw new GameFrameworkException($"Can not convert to object with exception '{e}'.", e);
            }
        }

        /// <summary>Reads JSON text as an object of the given type.</summary>
        public static object ToObject(Type objectType, string json)
        {
            var helper = Helper;
            if (objectType == null) throw new GameFrameworkException("Object type is invalid.");
            try
            {
                return helper.ToObject(objectType, json);
            }
            catch (Exception e) when (e is not GameFrameworkException)
            {
                throw new GameFrameworkException($"Can not convert to object with exception '{e}'.", e);
            }
        }
    }
}
