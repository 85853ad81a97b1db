/*
 * Checks that an install id is created once, delivered on the main thread and kept between runs.
 * Sixteen requests are made before the host runs a frame, then a second host over the same data
 * folder asks again. The ids must be equal, which works only if the first run stored its id in
 * that folder.
 */
using Platform.Attribution;
using Platform.Engine;
using Platform.Engine.Hosting;

namespace Platform.Tests.Attribution;

public sealed class AttributionSdkTests
{
    [Fact]
    public void Every_ask_gets_the_one_install_id_on_the_main_thread_and_a_later_run_gets_it_again()
    {
        var data = Path.Combine(Path.GetTempPath(), "attribution-" + Guid.NewGuid().ToString("N"));
        try
        {
            var ids = new List<string>();
            var offMainThread = 0;
            using (var host = new HeadlessHost(new EngineOptions { PersistentDataPath = data, LogToConsole = false }))
            {
                // The host is created and driven on this thread, so callbacks are expected here.
                var mainThread = Environment.CurrentManagedThreadId;
                // Asks made together, before any id is stored, must not each make their own.
                for (var i = 0; i < 16; i++)
                    AttributionSdk.GetAdvertisingId(id =>
                    {
                        if (Environment.CurrentManagedThreadId != mainThread) offMainThread++;
                        ids.Add(id);
                    });
                // Drives the host until the callbacks have arrived; the frame and time limits turn
                // a lost callback into a failure instead of a hang.
                Assert.True(host.RunUntil(() => ids.Count == 16, maxFrames: 10_000, TimeSpan.FromSeconds(10)));
            }
            Assert.Equal(0, offMainThread);
            Assert.Single(ids.Distinct());
            Assert.True(Guid.TryParse(ids[0], out _));

            // The first host is disposed by now, so this one has only the folder in common with it
            // as far as its options go.
            using (var host = new HeadlessHost(new EngineOptions { PersistentDataPath = data, LogToConsole = false }))
            {
                string? again = null;
                AttributionSdk.GetAdvertisingId(id => again = id);
                Assert.True(host.RunUntil(() => again != null, maxFrames: 10_000, TimeSpan.FromSeconds(10)));
                Assert.Equal(ids[0], again);
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
