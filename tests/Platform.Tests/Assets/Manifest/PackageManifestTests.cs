/*
 * Checks that manifest JSON is read correctly, refused with useful errors, and walked in
 * dependency order. Two readers are compared: a direct one that returns null for shapes it does
 * not handle, and the JSON serializer, whose result is the reference. The refusal tests go through
 * PackageManifest.Parse with the name "m.json" and look for that name in the message. The
 * dependency tests build small manifests from text and check the order WithDependencies returns.
 */
using System.Text;
using System.Text.Json;
using Platform.Assets.Manifest;

namespace Platform.Tests.Assets.Manifest;

public sealed class PackageManifestTests
{
    /// <summary>
    /// Has the 64 characters of a SHA-256 written in hex, so bundles have a well-formed hash.
    /// </summary>
    private static readonly string Hash = new('0', 64);

    /// <summary>
    /// The dependencies text goes into the JSON array as it stands, so callers pass quoted names, a
    /// bare null, or nothing for an empty list.
    /// </summary>
    private static string Bundle(string name, string dependencies) =>
        $$"""{"name":"{{name}}","fileName":"{{name}}.bundle","sha256":"{{Hash}}","dependencies":[{{dependencies}}]}""";

    private static PackageManifest Parse(params string[] bundles) => PackageManifest.Parse(
        Encoding.UTF8.GetBytes($$"""{"format":1,"package":"P","version":"1","bundles":[{{string.Join(",", bundles)}}]}"""), "m.json");

    /// <summary>
    /// The size of 5,000,000,000 does not fit in 32 bits, and bundle b sets neither tags nor
    /// dependencies, so the round trip covers large sizes and default lists too.
    /// </summary>
    private static readonly PackageManifest Written = new()
    {
        PackageName = "P", PackageVersion = "v1", Encryption = "FileStream",
        Bundles =
        [
            new ManifestBundle { Name = "a", FileName = "a_1.bundle", Size = 5_000_000_000, Sha256 = Hash, Tags = ["Base", "x"], Dependencies = ["b"] },
            new ManifestBundle { Name = "b", FileName = "b_2.bundle", Size = 0, Sha256 = Hash },
        ],
        Assets = [new ManifestAsset { Location = "DLL_Game", Path = "Assets/Game.dll.bytes", Kind = "Text", Bundle = "a", Tags = ["Base"] }],
    };

    // The manifest as the builder writes it, and shapes the direct reader leaves to the serializer: whatever reads it,
    // the manifest read is the serializer's.
    public static TheoryData<string, bool> Shapes => new()
    {
        { Encoding.UTF8.GetString(Written.ToBytes()), true },
        { """{ "package": "P", "version": "1", "bundles": [], "assets": [] }""", true },
        { "{}", true },
        { """{ "package": "P", "extra": 1 }""", false },
        { """{ "package": "P", "package": "Q" }""", false },
        { """{ "package": null }""", false },
        { """{ "format": 1.0 }""", false },
        { """{ "format": "1" }""", false },
        { """{ "bundles": [ { "name": "a", "size": "5" } ] }""", false },
        { """{ "bundles": [ { "name": "a", "tags": null } ] }""", false },
        { """{ "bundles": [ { "name": "a", "tags": [ null ] } ] }""", false },
        { """{ "bundles": [ { "name": "a", "Name": "b" } ] }""", false },
        { """{ "assets": [ null ] }""", false },
        { "\uFEFF{}", false },
        { """{ "version": "\uD800" }""", false },
        { "null", false },
        { "[]", false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_manifest_read_straight_from_its_document_is_the_one_the_serializer_reads(string json, bool direct)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        // Null means the direct reader declined the document, not that it is invalid: an unknown
        // property or a size given as a string also lands here.
        var read = ManifestReader.TryRead(bytes);
        Assert.Equal(direct, read != null);
        // Both results are written out again and compared as bytes, which covers the written
        // content in one assertion, nested bundles and assets included.
        if (read != null) Assert.Equal(JsonSerializer.Deserialize(bytes, ManifestJsonContext.Default.PackageManifest)!.ToBytes(), read.ToBytes());
    }

    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("""{ "package": "\uD800" }""", "not valid JSON")]
    [InlineData("null", "is empty")]
    [InlineData("""{ "format": 2 }""", "has format 2")]
    public void A_manifest_that_cannot_be_read_names_itself_and_why(string json, string error)
    {
        var e = Assert.Throws<InvalidDataException>(() => PackageManifest.Parse(Encoding.UTF8.GetBytes(json), "m.json"));
        Assert.Contains("'m.json'", e.Message);
        Assert.Contains(error, e.Message);
    }

    [Theory]
    [InlineData("null", "empty dependency")]
    [InlineData("\"b\"", "depends on 'b'")]
    public void A_dependency_that_names_no_listed_bundle_is_refused_naming_manifest_and_bundle(string dependencies, string error)
    {
        // Only bundle a is listed, so "b" points at nothing, and the error must name the bundle
        // that holds the bad entry.
        var e = Assert.Throws<InvalidDataException>(() => Parse(Bundle("a", dependencies)));
        Assert.Contains("'m.json'", e.Message);
        Assert.Contains("bundle 'a'", e.Message);
        Assert.Contains(error, e.Message);
    }

    [Fact]
    public void Dependencies_come_first_each_once_and_a_cycle_ends()
    {
        // Walking from a goes to b, then to d, which has no dependencies and comes out first. Then
        // c follows, since its d is done and its a is already being visited, then b, and a last.
        var manifest = Parse(Bundle("a", "\"b\",\"c\""), Bundle("b", "\"d\",\"c\""), Bundle("c", "\"d\",\"a\""), Bundle("d", ""));
        var order = manifest.WithDependencies(manifest.FindBundle("a")!).Select(b => b.Name);
        Assert.Equal(["d", "c", "b", "a"], order);
    }

    [Fact]
    public void A_chain_far_deeper_than_the_stack_is_walked()
    {
        // A recursive walk this deep would risk a stack overflow, which ends the test process and
        // cannot be caught. Each bundle depends on the next, and the last one on nothing.
        const int depth = 100_000;
        var bundles = Enumerable.Range(0, depth).Select(i => Bundle("b" + i, i + 1 < depth ? $"\"b{i + 1}\"" : "")).ToArray();
        var manifest = Parse(bundles);
        var walked = manifest.WithDependencies(manifest.FindBundle("b0")!);
        Assert.Equal(depth, walked.Count);
        // The deepest dependency comes first and the bundle asked for comes last.
        Assert.Equal(("b99999", "b0"), (walked[0].Name, walked[^1].Name));
    }
}
