/*
 * Checks how assemblies are loaded from bytes, linked to each other and to the host, and entered
 * through a static method. TestAssemblyCompiler turns source text into images, which CodeLoader
 * loads into one load context. That context is shared by the tests in the process, so names of
 * loaded assemblies must not repeat. Compiled code reports back through the static CodeProbe,
 * which it can reach because it sees the same host types as the tests.
 */
using Platform.CodeLoading;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Tests.Support;

namespace Platform.Tests.CodeLoading;

public sealed class CodeLoaderTests
{
    /// <summary>
    /// A second, different image under a loaded name is refused, so a random suffix of eight hex
    /// digits keeps tests from colliding.
    /// </summary>
    private static string Unique(string stem) => stem + Guid.NewGuid().ToString("N")[..8];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Assemblies_from_bytes_reference_each_other_and_share_the_hosts_types(bool libraryFirst)
    {
        var libName = Unique("Lib");
        var lib = TestAssemblyCompiler.Compile(libName, "public static class Words { public static string Hello() => \"hello\"; }");
        var main = TestAssemblyCompiler.Compile(Unique("Main"), @"
public static class App {
    public static void Main() {
        Platform.Tests.Support.CodeProbe.Value = new object[] { Words.Hello(), typeof(Platform.Engine.EngineRuntime) };
        Platform.Tests.Support.CodeProbe.Calls++;
    }
}", lib);

        // Main refers to the library, yet may be loaded before it: the reference is needed only
        // when the code runs, and by then both are loaded.
        var loaded = libraryFirst
            ? new[] { CodeLoader.LoadAssembly(lib), CodeLoader.LoadAssembly(main) }
            : new[] { CodeLoader.LoadAssembly(main), CodeLoader.LoadAssembly(lib) };
        var mainAssembly = loaded.Single(a => a.GetName().Name!.StartsWith("Main"));
        // The counter is static and may already be above zero, so the test compares against its
        // value just before the call.
        var calls = CodeProbe.Calls;
        CodeLoader.InvokeStatic(mainAssembly, "App", "Main");

        var seen = (object[])CodeProbe.Value!;
        Assert.Equal("hello", seen[0]);
        // The types must be the same object. A second copy of the host assembly in the load
        // context would give a type of equal name that fails this check and any cast.
        Assert.Same(typeof(EngineRuntime), seen[1]);
        Assert.Equal(calls + 1, CodeProbe.Calls);
        Assert.All(loaded, a => Assert.Same(CodeLoader.Context, System.Runtime.Loader.AssemblyLoadContext.GetLoadContext(a)));
    }

    [Fact]
    public void The_same_image_loads_once_and_another_image_of_that_name_is_refused()
    {
        var name = Unique("Twice");
        var first = TestAssemblyCompiler.Compile(name, "public static class A { }");
        var second = TestAssemblyCompiler.Compile(name, "public static class B { }");

        var a = CodeLoader.LoadAssembly(first);
        // Loading identical bytes again returns the assembly already loaded instead of an error.
        Assert.Same(a, CodeLoader.LoadAssembly(first));
        var error = Assert.Throws<BadImageFormatException>(() => CodeLoader.LoadAssembly(second));
        Assert.Contains(name, error.Message);
    }

    [Fact]
    public void An_image_under_the_name_of_a_host_assembly_is_refused()
    {
        var image = TestAssemblyCompiler.Compile("Platform", "public static class Impostor { }");
        var error = Assert.Throws<BadImageFormatException>(() => CodeLoader.LoadAssembly(image));
        Assert.Contains("'Platform' is an assembly of the host", error.Message);
        // The refused image must leave no trace among the loaded code assemblies.
        Assert.DoesNotContain(CodeLoader.Context.CodeAssemblies, a => a.GetName().Name == "Platform");
    }

    /// <summary>
    /// The accepted case is the real engine assembly read from disk. Empty input has its own
    /// result, apart from bytes that are merely not an assembly.
    /// </summary>
    public static TheoryData<byte[], MetadataLoadResult> MetadataCases() => new()
    {
        { Array.Empty<byte>(), MetadataLoadResult.EmptyImage },
        { new byte[] { 0x4D, 0x5A, 1, 2, 3 }, MetadataLoadResult.BadImageFormat },
        { System.Text.Encoding.UTF8.GetBytes("not an assembly at all, just some text"), MetadataLoadResult.BadImageFormat },
        { File.ReadAllBytes(typeof(EngineRuntime).Assembly.Location), MetadataLoadResult.Ok },
    };

    [Theory]
    [MemberData(nameof(MetadataCases))]
    public void A_metadata_supplement_must_be_an_assembly_image(byte[] image, MetadataLoadResult expected)
    {
        Assert.Equal(expected, CodeLoader.LoadMetadataForAotAssembly(image, MetadataMode.SuperSet));
        // An accepted image is recorded under the assembly's simple name, here "Platform".
        if (expected == MetadataLoadResult.Ok) Assert.Contains("Platform", CodeLoader.SupplementedAssemblies);
    }

    [Fact]
    public void Bytes_that_are_no_assembly_are_refused()
    {
        Assert.Throws<BadImageFormatException>(() => CodeLoader.LoadAssembly(new byte[] { 1, 2, 3, 4 }));
        // Unlike the metadata call, which returns a result code, loading code reports an empty
        // image with the same exception as garbage.
        Assert.Throws<BadImageFormatException>(() => CodeLoader.LoadAssembly(Array.Empty<byte>()));
    }

    /// <summary>
    /// The type is looked up by full name, so N.App does not match "App". A non-public Main counts
    /// as not found, while a public one that is not static or takes parameters gets its own
    /// message.
    /// </summary>
    [Theory]
    [InlineData("public static class Other { public static void Main() { } }", typeof(TypeLoadException), "No type 'App'")]
    [InlineData("public static class App { public static void Start() { } }", typeof(MissingMethodException), "No public method 'Main'")]
    [InlineData("public class App { static void Main() { } }", typeof(MissingMethodException), "No public method 'Main'")]
    [InlineData("public class App { public void Main() { } }", typeof(MissingMethodException), "not static")]
    [InlineData("public static class App { public static void Main(int x) { } }", typeof(MissingMethodException), "no parameters")]
    [InlineData("namespace N { public static class App { public static void Main() { } } }", typeof(TypeLoadException), "No type 'App'")]
    [InlineData("public static class App { public static void Main() { throw new System.InvalidOperationException(\"from game\"); } }", typeof(InvalidOperationException), "from game")]
    public void The_entry_must_be_a_public_static_method_without_parameters(string source, Type errorType, string message)
    {
        var assembly = CodeLoader.LoadAssembly(TestAssemblyCompiler.Compile(Unique("Entry"), source));
        var error = Assert.ThrowsAny<Exception>(() => CodeLoader.InvokeStatic(assembly, "App", "Main"));
        // IsType wants the exact type, so an exception thrown by the entry method must come out as
        // itself and not wrapped in a TargetInvocationException.
        Assert.IsType(errorType, error);
        Assert.Contains(message, error.Message);
    }
}
