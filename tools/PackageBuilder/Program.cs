/*
 * Consumes the arguments pair by pair: Take removes each option it finds together with its value,
 * so whatever is left once the options are filled is unknown and stops the run. PackageBuild.Run
 * does the actual work. The exit code is 0 for a build, 1 for a reported error and 2 when the
 * usage text is shown.
 */
using PackageBuilder;

// Command line: builds one package version from a source folder.
var args2 = args.ToList();
// Gives null when the option is absent or has no value after it. In the second case the name stays
// in args2 and is later reported as unknown, as is the second use of an option that is taken once.
string? Take(string name)
{
    var i = args2.IndexOf(name);
    if (i < 0 || i + 1 >= args2.Count) return null;
    var value = args2[i + 1];
    args2.RemoveRange(i, 2);
    return value;
}

if (args.Length == 0 || args.Contains("--help"))
{
    Console.Error.WriteLine("""
        usage: PackageBuilder --source <folder> [--package DefaultPackage] [--version <v>] [--encryption None|FileOffset|FileStream]
                              [--builtin <built-in files root>] [--server <server root>] [--project Demo] [--app-version 1.0.0]
                              [--update-setting <UpdateSetting.json>] [--white-list <file of device ids>]
                              [--key <signing key PEM>] [--add <tag>:<location>=<file>]...
        --update-setting takes the project name and app version of the server folder from the player's update settings.
        The signing key is created on first use; by default it lives outside the repository (see PACKAGE_SIGNING_KEY_PATH).
        """);
    return 2;
}

try
{
    var extras = new List<ExtraAsset>();
    while (Take("--add") is { } add)
    {
        var eq = add.IndexOf('=');
        var colon = add.IndexOf(':');
        // For "Base:Game=out/Game.dll" the colon is at 4 and the equals sign at 9, giving tag
        // "Base" and location "Game". An empty tag or location is refused; later colons or equals
        // signs belong to the file path.
        if (colon <= 0 || eq <= colon + 1) throw new ArgumentException($"--add expects <tag>:<location>=<file>, not '{add}'.");
        extras.Add(new ExtraAsset(add[..colon], add[(colon + 1)..eq], add[(eq + 1)..]));
    }
    var encryption = EncryptionFormats.Parse(Take("--encryption") ?? "None");
    // These values rank between the two others: --project and --app-version win over them, and the
    // built-in defaults apply when both are missing.
    var (settingProject, settingVersion) = Take("--update-setting") is { } settingFile ? UpdateSettingFile.Read(settingFile) : (null, null);
    var options = new PackageBuildOptions
    {
        SourceFolder = Take("--source") ?? throw new ArgumentException("--source is required."),
        PackageName = Take("--package") ?? "DefaultPackage",
        PackageVersion = Take("--version"),
        Encryption = EncryptionFormats.For(encryption),
        EncryptionName = encryption.ToString(),
        BuiltinOutput = Take("--builtin"),
        ServerOutput = Take("--server"),
        ProjectName = Take("--project") ?? settingProject ?? "Demo",
        AppVersion = Take("--app-version") ?? settingVersion ?? "1.0.0",
        WhiteListFile = Take("--white-list"),
        SigningKeyPath = Take("--key"),
        ExtraAssets = extras,
    };
    // Must follow the last Take, or valid options would still be in the list.
    if (args2.Count > 0) throw new ArgumentException($"Unknown arguments: {string.Join(' ', args2)}");
    var result = PackageBuild.Run(options);
    Console.WriteLine($"Built {result.Manifest.PackageName} version {result.Manifest.PackageVersion}: {result.Manifest.Bundles.Count} bundles, {result.Manifest.Assets.Count} assets ({encryption}).");
    if (result.BuiltinFolder != null) Console.WriteLine($"  built-in: {result.BuiltinFolder}");
    if (result.ServerFolder != null) Console.WriteLine($"  server:   {result.ServerFolder}");
    return 0;
}
catch (Exception e) when (e is ArgumentException or IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("PackageBuilder: " + e.Message);
    return 1;
}
