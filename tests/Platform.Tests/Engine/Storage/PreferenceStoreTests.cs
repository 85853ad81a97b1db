/*
 * Checks that PreferenceStore keeps its values in a JSON file, both used directly and through the
 * static Preferences of a running HeadlessHost. The usual path is to set values, save them, then
 * open a second store on the same path, so that what is compared has come from disk and not from
 * memory. Damaged files are written by hand before the store or host opens them, since reading
 * happens at that point. The tests also pin down the two side files: the ".tmp" one used while
 * saving and the "corrupt-" one that keeps unreadable content.
 */
using Platform.Engine;
using Platform.Engine.Hosting;
using Platform.Engine.Storage;

namespace Platform.Tests.Engine.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so the random name gives each case its own
    /// folder. Nothing creates the folder here; tests that plant a file create it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
    private string File1 => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// The check is needed because a test that uses another folder leaves this one uncreated, and
    /// Directory.Delete throws on a missing folder.
    /// </summary>
    public void Dispose() { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); }

    [Fact]
    public void Values_stay_in_memory_until_saved_and_come_back_typed()
    {
        var store = new PreferenceStore(File1);
        store.SetInt("i", 7);
        store.SetFloat("f", 1.5f);
        store.SetString("s", "text");
        Assert.False(File.Exists(File1));
        store.Save();
        // Saving goes by way of a ".tmp" neighbour, which must be gone once Save returns.
        Assert.False(File.Exists(File1 + ".tmp"));

        var again = new PreferenceStore(File1);
        Assert.Equal(7, again.GetInt("i"));
        Assert.Equal(1.5f, again.GetFloat("f"));
        Assert.Equal("text", again.GetString("s"));
        // A key read as another type gives the default.
        Assert.Equal(0, again.GetInt("s"));
        Assert.Equal("d", again.GetString("missing", "d"));
    }

    [Fact]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(File1, "{ not json");
        var store = new PreferenceStore(File1);
        Assert.False(store.HasKey("anything"));
        // The suffix after "corrupt-" varies, hence the pattern. Single also fails if the file was
        // set aside twice.
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// Each text is well-formed JSON with a wrong shape: a null value, a repeated key, a repeated
    /// type inside one entry, a null entry, a fraction for an int, or a value of the wrong JSON
    /// type.
    /// </summary>
    [Theory]
    [InlineData("""{ "a": { "string": null } }""")]
    [InlineData("""{ "a": { "int": 1 }, "a": { "int": 2 } }""")]
    [InlineData("""{ "a": { "int": 1, "int": 2 } }""")]
    [InlineData("""{ "a": null }""")]
    [InlineData("""{ "a": { "int": 1.5 } }""")]
    [InlineData("""{ "a": { "float": "1.5" } }""")]
    [InlineData("""{ "a": { "string": 3 } }""")]
    public void A_malformed_file_is_kept_aside_and_the_engine_starts_with_an_empty_store(string json)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), json);
        using var host = new HeadlessHost(new EngineOptions { PersistentDataPath = _dir, LogToConsole = false });
        Assert.False(Preferences.HasKey("a"));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        // The text set aside must equal the input, so a user's damaged file can still be
        // recovered.
        Assert.Equal(json, File.ReadAllText(aside));
    }

    /// <summary>
    /// JSON has no number literal for these values, so a plain number write would fail. The int
    /// beside the float shows that the rest of the save still goes through.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_float_is_saved_with_the_other_keys_and_reads_back_the_same(float value)
    {
        var store = new PreferenceStore(File1);
        store.SetFloat("f", value);
        store.SetInt("i", 3);
        store.Save();

        var again = new PreferenceStore(File1);
        // Assert.Equal compares with Equals, under which NaN equals NaN; the == operator would say
        // false.
        Assert.Equal(value, again.GetFloat("f"));
        Assert.Equal(3, again.GetInt("i"));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_save_interrupted_after_the_temporary_file_leaves_the_old_store_whole()
    {
        var store = new PreferenceStore(File1);
        store.SetString("s", "old");
        store.Save();
        // What a crash between writing the temporary file and renaming it leaves behind.
        File.WriteAllText(File1 + ".tmp", "{ \"s\": { \"string\": \"ne");

        var reopened = new PreferenceStore(File1);
        Assert.Equal("old", reopened.GetString("s"));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        reopened.SetString("s", "new");
        // The stale ".tmp" is still there, so this save has to replace it rather than stop because
        // it exists.
        reopened.Save();
        Assert.Equal("new", new PreferenceStore(File1).GetString("s"));
        Assert.False(File.Exists(File1 + ".tmp"));
    }

    [Fact]
    public void Values_saved_by_one_host_are_read_by_the_next_on_the_same_folder()
    {
        HeadlessHost Host() => new(new EngineOptions { PersistentDataPath = _dir, LogToConsole = false });
        // The first host is disposed before the second opens the folder. No Save is called here,
        // so the host itself has to write the values.
        using (var first = Host())
        {
            Preferences.SetInt("launches", 1);
            Preferences.SetString("name", "player");
            first.Step();
        }
        using var second = Host();
        Assert.Equal(1, Preferences.GetInt("launches"));
        Assert.Equal("player", Preferences.GetString("name"));
    }

    [Fact]
    public void The_host_saves_on_pause_and_on_quit()
    {
        var host = HeadlessHost.CreateTemporary();
        var path = host.Runtime.Preferences.FilePath;
        Preferences.SetInt("k", 1);
        host.Runtime.SetPaused(true);
        // A separate store reads the file while the host is still running, which proves that
        // pausing alone wrote it.
        Assert.Equal(1, new PreferenceStore(path).GetInt("k"));
        Preferences.SetInt("k", 2);
        // Disposing the runtime is the quit. The file is read back before the host itself is
        // disposed.
        host.Runtime.Dispose();
        Assert.Equal(2, new PreferenceStore(path).GetInt("k"));
        host.Dispose();
    }
}
