using System.Text;
using Platform.Assets.Manifest;

namespace Platform.Tests.Assets.Manifest;

public sealed class PackageManifestTests
{
    private static readonly string Hash = new('0', 64);

    private static string Bundle(string name, string dependencies) =>
        $$"""{"name":"{{name}}","fileName":"{{name}}.bundle","sha256":"{{Hash}}","dependencies":[{{dependencies}}]}""";

    private static PackageManifest Parse(params string[] bundles) => PackageManifest.Parse(
        Encoding.UTF8.GetBytes($$"""{"format":1,"package":"P","version":"1","bundles":[{{string.Join(",", bundles)}}]}"""), "m.json");

    [Theory]
    [InlineData("null", "empty dependency")]
    [InlineData("\"b\"", "depends on 'b'")]
    public void A_dependency_that_names_no_listed_bundle_is_refused_naming_manifest_and_bundle(string dependencies, string error)
    {
        var e = Assert.Throws<InvalidDataException>(() => Parse(Bundle("a", dependencies)));
        Assert.Contains("'m.json'", e.Message);
        Assert.Contains("bundle 'a'", e.Message);
        Assert.Contains(error, e.Message);
    }

    [Fact]
    public void Dependencies_come_first_each_once_and_a_cycle_ends()
    {
        var manifest = Parse(Bundle("a", "\"b\",\"c\""), Bundle("b", "\"d\",\"c\""), Bundle("c", "\"d\",\"a\""), Bundle("d", ""));
        var order = manifest.WithDependencies(manifest.FindBundle("a")!).Select(b => b.Name);
        Assert.Equal(["d", "c", "b", "a"], order);
    }

    [Fact]
    public void A_chain_far_deeper_than_the_stack_is_walked()
    {
        const int depth = 100_000;
        var bundles = Enumerable.Range(0, depth).Select(i => Bundle("b" + i, i + 1 < depth ? $"\"b{i + 1}\"" : "")).ToArray();
        var manifest = Parse(bundles);
        var walked = manifest.WithDependencies(manifest.FindBundle("b0")!);
        Assert.Equal(depth, walked.Count);
        Assert.Equal(("b99999", "b0"), (walked[0].Name, walked[^1].Name));
    }
}
