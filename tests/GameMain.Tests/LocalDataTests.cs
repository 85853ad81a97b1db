/*
 * Checks LocalData, whose static properties read and write the preferences of the running engine
 * under fixed keys. The tests cover the defaults of an empty store, a round trip through two
 * engines that share a folder, and the reading of the first-open flag from raw numbers. A
 * preferences cache is shared by the whole process, so each test creates its host first and then
 * calls DeleteAll to drop what earlier tests left.
 */
using GameFramework.Runtime;
using Platform.Engine;
using Platform.Engine.Hosting;
using Platform.Engine.Storage;

namespace GameMain.Tests;

public sealed class LocalDataTests
{
    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        using var host = HeadlessHost.CreateTemporary();
        Utility.PlayerPrefs.DeleteAll(); // the cache outlives earlier tests' engines
        Assert.Equal("", LocalData.UserId);
        Assert.Equal("", LocalData.AdjustId);
        Assert.Equal("", LocalData.AdjustAttribute);
        Assert.Equal("", LocalData.AdvertisingId);
        Assert.Equal("", LocalData.DeviceToken);
        Assert.Equal("", LocalData.Version);
        Assert.True(LocalData.IsFirstOpen);
        // The default of -1 keeps "no level stored" apart from a stored level 0.
        Assert.Equal(-1, LocalData.Level);
    }

    [Fact]
    public void Values_are_stored_under_their_keys_and_survive_a_restart_once_saved()
    {
        // Both engines use this folder, and the test deletes it itself, because the data has to
        // remain after the first engine closes.
        var folder = Path.Combine(Path.GetTempPath(), "localdata-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new HeadlessHost(new EngineOptions { PersistentDataPath = folder, LogToConsole = false }))
            {
                Utility.PlayerPrefs.DeleteAll();
                LocalData.UserId = "user-1";
                LocalData.AdjustId = "adj";
                LocalData.AdjustAttribute = "attr";
                LocalData.AdvertisingId = "ad-id";
                LocalData.DeviceToken = "token";
                LocalData.Version = "2.0";
                LocalData.IsFirstOpen = false;
                LocalData.Level = 3;
                Assert.Equal(3, LocalData.Level);

                var store = first.Runtime.Preferences;
                // The raw store is read to pin the key names, since renaming a key would lose
                // saved values. The fallbacks "?" and 5 differ from the stored values, so a
                // missing key fails the test.
                Assert.Equal("user-1", store.GetString("GF.PP_UID", "?"));
                Assert.False(store.HasKey("GF.PP_UserId"));
                // The flag is stored as a number, with 0 for false.
                Assert.Equal(0, store.GetInt("GF.PP_IsFirstOpen", 5));
                Assert.Equal(3, store.GetInt("GF.PP_Level", 5));
            } // an orderly quit saves the store

            using var second = new HeadlessHost(new EngineOptions { PersistentDataPath = folder, LogToConsole = false });
            var reloaded = second.Runtime.Preferences;
            // The raw store is checked before LocalData, because the shared cache could still hold
            // the values from the first engine; this read shows that they came back from disk.
            Assert.Equal("user-1", reloaded.GetString("GF.PP_UID", "?"));
            Assert.Equal("ad-id", reloaded.GetString("GF.PP_AdvertisingId", "?"));
            Assert.Equal(3, reloaded.GetInt("GF.PP_Level", 5));
            Assert.Equal("user-1", LocalData.UserId);
            Assert.Equal("adj", LocalData.AdjustId);
            Assert.Equal("attr", LocalData.AdjustAttribute);
            Assert.Equal("ad-id", LocalData.AdvertisingId);
            Assert.Equal("token", LocalData.DeviceToken);
            Assert.Equal("2.0", LocalData.Version);
            Assert.False(LocalData.IsFirstOpen);
            Assert.Equal(3, LocalData.Level);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void IsFirstOpen_is_true_only_for_a_stored_one(int stored, bool expected)
    {
        using var host = HeadlessHost.CreateTemporary();
        Utility.PlayerPrefs.DeleteAll();
        // Written straight to the store, because the bool property cannot express values such as 2
        // or -1.
        host.Runtime.Preferences.SetInt(LocalDataKeys.IsFirstOpen, stored);
        Assert.Equal(expected, LocalData.IsFirstOpen);
    }
}
