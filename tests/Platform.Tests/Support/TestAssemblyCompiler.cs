using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Platform.Tests.Support;

/// <summary>Compiles small assemblies from source text into image bytes, for code-loading fixtures.</summary>
public static class TestAssemblyCompiler
{
    /// <summary>
    /// Compiles <paramref name="source"/> into a library named <paramref name="name"/>, referencing every
    /// assembly loaded in the test process plus the given images.
    /// </summary>
    public static byte[] Compile(string name, string source, params byte[][] references)
    {
        var refs = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && !string.IsNullOrEmpty(a.Location))
            .GroupBy(a => a.GetName().Name)
            .Select(g => (MetadataReference)MetadataReference.CreateFromFile(g.First().Location))
            .Concat(references.Select(r => MetadataReference.CreateFromImage(r)));
        var compilation = CSharpCompilation.Create(name, new[] { CSharpSyntaxTree.ParseText(source) }, refs,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Disable));
        using var output = new MemoryStream();
        var result = compilation.Emit(output);
        if (!result.Success)
            throw new InvalidOperationException("Fixture does not compile:\n" + string.Join("\n", result.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)));
        return output.ToArray();
    }
}
