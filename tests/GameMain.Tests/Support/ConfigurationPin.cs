using System.Runtime.CompilerServices;
using Platform.Engine.Hosting;

namespace GameMain.Tests.Support;

/// <summary>
/// The configuration constants are read once per process from the content folder of the engine running at the time.
/// Many tests run engines over temporary content folders, and which test comes first depends on where the test
/// assembly lies, so the constants are read from the repository's content before any test runs.
/// </summary>
internal static class ConfigurationPin
{
    /// <summary>The repository's content folder, as the engine finds it when given none.</summary>
    internal static string RepositoryContent { get; private set; } = "";

    [ModuleInitializer]
    internal static void ReadFromRepositoryContent()
    {
        using var host = HeadlessHost.CreateTemporary();
        RepositoryContent = host.Runtime.App.ContentPath;
        RuntimeHelpers.RunClassConstructor(typeof(AppConst).TypeHandle);
    }
}
