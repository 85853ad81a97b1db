/*
 * Checks what Utility.PlayerPrefs remembers in memory and when it reaches the preference store. A
 * typical test writes or reads through Prefs, plants another value directly in Store, and calls
 * Prefs again: the planted value survives or shows up depending on whether the store was touched.
 * Prefs is static and outlives a test, so the constructor and Dispose both clear it.
 */
using GameFramework.Runtime;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using Platform.Engine.Storage;
using Prefs = GameFramework.Runtime.Utility.PlayerPrefs;

namespace GameFramework.Tests;

// The store is changed behind the cache's back to see which calls reach it.
public sealed class PlayerPrefsTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();

    public PlayerPrefsTests() => Prefs.DeleteAll();

    private PreferenceStore Store => _host.Runtime.Preferences;

    public void Dispose()
    {
        // Cleared while the host, which owns the store, is still alive.
        Prefs.DeleteAll();
        _host.Dispose();
    }

    public sealed class Profile
    {
        public string? Name { get; set; }
    }

    [Fact]
    public void A_write_of_the_remembered_value_writes_and_flushes_nothing()
    {
        Prefs.SetInt("k", 5, save: true);
        Assert.Equal(5, Store.GetInt("k"));
        Assert.Equal(1, Store.SaveCount);
        Assert.True(File.Exists(Store.FilePath));

        Store.SetInt("k", 9);
        // The value equals the remembered 5, so the planted 9 stays, and even save: true does not
        // flush: the save count remains 1.
        Prefs.SetInt("k", 5, save: true);
        Assert.Equal(9, Store.GetInt("k"));
        Assert.Equal(1, Store.SaveCount);
        Assert.Equal(5, Prefs.GetInt("k"));

        // A changed value reaches the store, but without save it is not flushed.
        Prefs.SetInt("k", 6);
        Assert.Equal(6, Store.GetInt("k"));
        Assert.Equal(1, Store.SaveCount);
    }

    /// <summary>
    /// The tolerance grows with the size of the values: a step of 0.00005 is ignored at 100, while
    /// 0.000001 counts as a change from 0. Next to 0, only differences as tiny as float.Epsilon are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000005f, false)]
    [InlineData(0f, 0.000001f, true)]
    [InlineData(100f, 100.00005f, false)]
    [InlineData(100f, 100.001f, true)]
    [InlineData(-1f, 1f, true)]
    [InlineData(0f, float.Epsilon, false)]
    [InlineData(0f, 2E-44f, true)]
    public void Float_writes_use_approximate_equality(float first, float second, bool secondWrites)
    {
        Prefs.SetFloat("f", first);
        // A marker that stays in the store only if the second write is skipped.
        Store.SetFloat("f", 42f);
        Prefs.SetFloat("f", second);
        Assert.Equal(secondWrites ? second : 42f, Store.GetFloat("f"));
        Assert.Equal(secondWrites ? second : first, Prefs.GetFloat("f"));
    }

    [Fact]
    public void Text_writes_use_ordinal_equality_and_null_differs_from_empty()
    {
        Prefs.SetString("s", null);
        Store.SetString("s", "outside");
        Prefs.SetString("s", null);
        Assert.Equal("outside", Store.GetString("s"));
        // Null is the remembered value, so writing the empty string counts as a change and
        // replaces "outside".
        Prefs.SetString("s", "");
        Assert.Equal("", Store.GetString("s"));
        Prefs.SetString("s", "A");
        Prefs.SetString("s", "a");
        Assert.Equal("a", Store.GetString("s"));
    }

    [Fact]
    public void Missing_keys_give_the_default_and_their_absence_is_remembered()
    {
        Assert.Equal(0, Prefs.GetInt("m"));
        Store.SetInt("m", 3);
        // The planted 3 is not seen, because the first read remembered that the key is absent. The
        // result is 7 and not 0, so the absence is remembered and not the earlier default.
        Assert.Equal(7, Prefs.GetInt("m", 7));
        Assert.False(Prefs.HasKey("m"));
        Assert.Null(Prefs.GetString("m"));
        Assert.Equal(0f, Prefs.GetFloat("m"));
        Assert.True(Prefs.GetBool("m", true));
        Assert.False(Prefs.GetBool("m"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void Only_a_stored_one_reads_as_true(int stored, bool expected)
    {
        Store.SetInt("b", stored);
        // The default is the opposite of the expected result, so a pass cannot come from the
        // default: a stored 2 gives false although the default is true.
        Assert.Equal(expected, Prefs.GetBool("b", !expected));
    }

    [Fact]
    public void Reads_are_cached_per_kind_and_a_read_of_another_kind_goes_to_the_store()
    {
        Store.SetString("x", "abc");
        Assert.Equal("abc", Prefs.GetString("x"));
        Store.SetString("x", "changed");
        Assert.Equal("abc", Prefs.GetString("x", "d"));

        // Reading the key as an int replaces the remembered text, so the next text read goes to
        // the store and finds "changed".
        Assert.Equal(0, Prefs.GetInt("x"));
        Assert.Equal("changed", Prefs.GetString("x"));

        Prefs.SetBool("x", true);
        Assert.Equal(1, Store.GetInt("x"));
        Assert.True(Prefs.GetBool("x"));
    }

    [Fact]
    public void Delete_key_and_delete_all_forget_what_was_remembered()
    {
        Prefs.SetString("d", "v");
        Prefs.DeleteKey("d");
        Assert.False(Store.HasKey("d"));
        Store.SetString("d", "outside");
        // DeleteKey leaves the key remembered as absent, which hides the value planted afterwards.
        Assert.Equal("dflt", Prefs.GetString("d", "dflt"));
        Assert.False(Prefs.HasKey("d"));

        Prefs.DeleteAll();
        Assert.False(Store.HasKey("d"));
        Store.SetString("d", "again");
        // DeleteAll forgets absences too, so this lookup goes to the store and finds the new
        // value.
        Assert.True(Prefs.HasKey("d"));
        Assert.Equal("again", Prefs.GetString("d"));
        Assert.Equal(0, Store.SaveCount);
    }

    [Fact]
    public void Objects_round_trip_as_json_and_bad_text_gives_the_default_with_a_logged_error()
    {
        var logged = new List<LogLevel>();
        _host.Runtime.Log.Written += (level, _) => logged.Add(level);

        Prefs.SetObject("o", new Profile { Name = "n" });
        Assert.Equal("""{"Name":"n"}""", Store.GetString("o"));
        Assert.Equal("n", Prefs.GetObject<Profile>("o")!.Name);

        var fallback = new Profile();
        Assert.Same(fallback, Prefs.GetObject("missing", fallback));
        Prefs.SetString("empty", "");
        // Empty text gives the default just as a missing key does, and logs nothing.
        Assert.Null(Prefs.GetObject<Profile>("empty"));
        Assert.Empty(logged);

        Prefs.SetString("bad", "{not json");
        Assert.Same(fallback, Prefs.GetObject("bad", fallback));
        // One entry in total: only the malformed text is logged.
        Assert.Equal(new[] { LogLevel.Exception }, logged);
    }

    [Fact]
    public void A_failed_conversion_writes_nothing()
    {
        Runtime.Utility.Json.SetJsonHelper(null);
        try
        {
            // The conversion has to fail before the store or the cache is touched, so the key must
            // be unknown to both.
            Assert.Throws<GameFrameworkException>(() => Prefs.SetObject("o", new Profile()));
            Assert.False(Store.HasKey("o"));
            Assert.False(Prefs.HasKey("o"));
        }
        finally
        {
            // The helper is static, so it is restored even when an assertion fails; later tests
            // depend on it.
            Runtime.Utility.Json.SetJsonHelper(new DefaultJsonHelper());
        }
    }
}
