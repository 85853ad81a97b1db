/*
 * Checks the JSON facade Utility.Json with its default helper, with a helper that throws, and with
 * none. The helper is static state shared by all callers, so tests swap it through SetJsonHelper
 * and Dispose puts a default one back after each test.
 */
using System.Text.Json;
using GameFramework.Runtime;

namespace GameFramework.Tests;

public sealed class JsonTests : IDisposable
{
    public void Dispose() => Utility.Json.SetJsonHelper(new DefaultJsonHelper());

    /// <summary>
    /// Missing stays null to show that nulls are written, and Field is a public field to show that
    /// fields are left out.
    /// </summary>
    public sealed class Profile
    {
        public string? Name { get; set; }

        public int Level { get; set; }

        public string? Missing { get; set; }

        public int Field = 7;
    }

    /// <summary>
    /// Throws the very instance it was given, which lets the tests compare exceptions by reference.
    /// </summary>
    private sealed class ThrowingHelper : Utility.Json.IJsonHelper
    {
        private readonly Exception _error;

        public ThrowingHelper(Exception error) => _error = error;

        public string ToJson(object? obj) => throw _error;

        public T ToObject<T>(string json) => throw _error;

        public object ToObject(Type objectType, string json) => throw _error;
    }

    [Fact]
    public void The_default_helper_writes_public_properties_compactly_by_runtime_type()
    {
        // Declared as object on purpose: a serializer going by the declared type would find no
        // properties to write.
        object profile = new Profile { Name = "a", Level = 3 };
        Assert.Equal("""{"Name":"a","Level":3,"Missing":null}""", Utility.Json.ToJson(profile));
        Assert.Equal("null", Utility.Json.ToJson(null));

        // Property names are matched by case, so "level" is ignored and Level stays 0.
        var back = Utility.Json.ToObject<Profile>("""{"Name":"b","level":9}""");
        Assert.Equal(("b", 0), (back.Name, back.Level));
        var typed = (Profile)Utility.Json.ToObject(typeof(Profile), """{"Level":4}""");
        Assert.Equal(4, typed.Level);
        Assert.Null(Utility.Json.ToObject<Profile>("null"));
    }

    [Fact]
    public void Helper_errors_are_wrapped_unless_they_are_the_framework_s_own()
    {
        // The framework's own exception must come through as the same object, with no wrapper
        // around it.
        var own = new GameFrameworkException("m");
        Utility.Json.SetJsonHelper(new ThrowingHelper(own));
        Assert.Same(own, Assert.Throws<GameFrameworkException>(() => Utility.Json.ToJson(1)));
        Assert.Same(own, Assert.Throws<GameFrameworkException>(() => Utility.Json.ToObject<Profile>("{}")));

        var other = new InvalidOperationException("x");
        Utility.Json.SetJsonHelper(new ThrowingHelper(other));
        var toJson = Assert.Throws<GameFrameworkException>(() => Utility.Json.ToJson(1));
        Assert.StartsWith("Can not convert to JSON with exception '", toJson.Message);
        Assert.Same(other, toJson.InnerException);
        // Both the generic and the Type overload have to wrap the error alike.
        foreach (var call in new Action[] { () => Utility.Json.ToObject<Profile>("{}"), () => Utility.Json.ToObject(typeof(Profile), "{}") })
        {
            var error = Assert.Throws<GameFrameworkException>(call);
            Assert.StartsWith("Can not convert to object with exception '", error.Message);
            Assert.Same(other, error.InnerException);
        }
    }

    [Fact]
    public void Malformed_text_is_wrapped_with_the_serializer_error_inside()
    {
        var error = Assert.Throws<GameFrameworkException>(() => Utility.Json.ToObject<Profile>("not json"));
        Assert.StartsWith("Can not convert to object with exception '", error.Message);
        Assert.IsAssignableFrom<JsonException>(error.InnerException);
    }

    [Fact]
    public void Missing_helper_is_tested_before_the_type()
    {
        // With a helper in place, the null type is what gets reported. Once the helper is removed,
        // the same call reports the helper instead, which proves the order of the two checks.
        Assert.Equal("Object type is invalid.", Assert.Throws<GameFrameworkException>(() => Utility.Json.ToObject(null!, "{}")).Message);
        Utility.Json.SetJsonHelper(null);
        foreach (var call in new Action[] { () => Utility.Json.ToJson(1), () => Utility.Json.ToObject<Profile>("{}"), () => Utility.Json.ToObject(null!, "{}") })
            Assert.Equal("JSON helper is invalid.", Assert.Throws<GameFrameworkException>(call).Message);
    }
}
