using System.Runtime.CompilerServices;
using Platform.Engine;

namespace GameMain.Tests;

/// <summary>
/// The configuration constants are read once per process from the content folder of the engine running at the time.
/// Many tests run engines over temporary content folders, and which test comes first depends on where the test
/// assembly lies, so the constants are read from the repository's content before any test runs.
/// </summary>
internal static class ConfigurationPin
{
    [ModuleInitializer]
    internal static void ReadFromRepositoryContent()
    {
        using var host = HeadlessHost.CreateTemporary();
        RuntimeHelpers.RunClassConstructor(typeof(AppConst).TypeHandle);
    }
}
