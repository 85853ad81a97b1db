/*
 * Checks the language lookup of the static LocalizationManager and the mapping of culture names to
 * device languages. The constructor writes a source file with three languages, and a test may
 * replace it with WriteSource before the manager first reads it. LocalizationManager works on the
 * engine that is running, so a test creates its host before calling it, and a new host starts with
 * fresh state.
 */
using Platform.Engine.DataFiles;
using Platform.Engine.Device;
using Platform.Engine.Hosting;
using Platform.Localization;

namespace Platform.Tests.Localization;

public sealed class LocalizationManagerTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));

    public LocalizationManagerTests()
    {
        // Writing a file does not create its folder, so this must come before WriteSource.
        Directory.CreateDirectory(Path.Combine(_content, "Localization"));
        // The three entries cover a plain name, a name with a region and a disabled language; the
        // cases below rely on these names.
        WriteSource("""
            { "languages": [
                { "name": "English", "code": "en" },
                { "name": "French (Canada)", "code": "fr-CA" },
                { "name": "German", "code": "de", "enabled": false }
            ] }
            """);
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    private void WriteSource(string json) => File.WriteAllText(Path.Combine(_content, LocalizationManager.SourceFile), json);

    /// <summary>
    /// The "with" expression copies the temporary host's options and changes just the system
    /// language, which stands for the device's setting.
    /// </summary>
    private HeadlessHost Host(string culture = "en-US") => HeadlessHost.CreateTemporary(_content, o => o with { SystemLanguage = culture });

    /// <summary>
    /// "French" finds "French (Canada)" when the region is ignored and nothing when it is not.
    /// "German" is disabled, so it is found only with skipDisabled off. An empty name matches
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("English", true, true, true)]
    [InlineData("French", true, true, true)]
    [InlineData("French", false, true, false)]
    [InlineData("French (Canada)", false, true, true)]
    [InlineData("German", true, true, false)]
    [InlineData("German", true, false, true)]
    [InlineData("Spanish", true, false, false)]
    [InlineData("", true, false, false)]
    public void HasLanguage_honours_its_region_and_disabled_options(string name, bool ignoreRegion, bool skipDisabled, bool expected)
    {
        using var host = Host();
        Assert.Equal(expected, LocalizationManager.HasLanguage(name, ignoreRegion, initializeSources: true, skipDisabled));
    }

    [Fact]
    public void Sources_are_read_only_when_asked_to_initialise_them()
    {
        using var host = Host();
        Assert.False(LocalizationManager.HasLanguage("English", initializeSources: false));
        Assert.True(LocalizationManager.HasLanguage("English"));
        // The call before has loaded the sources, and they stay loaded, so the same question that
        // first gave false now gives true.
        Assert.True(LocalizationManager.HasLanguage("English", initializeSources: false));
    }

    /// <summary>
    /// Content is searched by language first, so en-GB finds "English" and fr-FR finds the Canadian
    /// entry although the regions differ. Japanese and Chinese are not in the content and fall back
    /// to the culture's English name; an empty culture gives an empty name.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "English")]
    [InlineData("fr-FR", "French (Canada)")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("zh-Hant", "Chinese (Traditional)")]
    [InlineData("", "")]
    public void The_device_language_is_the_contents_language_of_that_culture_or_its_English_name(string culture, string expected)
    {
        using var host = Host(culture);
        Assert.Equal(expected, LocalizationManager.GetCurrentDeviceLanguage());
    }

    [Fact]
    public void The_device_language_is_detected_once_unless_forced()
    {
        using var host = Host("fr-FR");
        Assert.Equal("French (Canada)", LocalizationManager.GetCurrentDeviceLanguage());
        // This entry fits fr-FR exactly, better than the Canadian one, so a new detection would
        // choose it. The next line still sees the remembered answer.
        LocalizationManager.AddSource(new LanguageSource().Add(new LanguageEntry("French", "fr-FR")));
        Assert.Equal("French (Canada)", LocalizationManager.GetCurrentDeviceLanguage());
        Assert.Equal("French", LocalizationManager.GetCurrentDeviceLanguage(force: true));
    }

    [Fact]
    public void The_current_language_is_kept_per_engine_even_when_the_content_lacks_it()
    {
        using (var host = Host())
        {
            Assert.Equal("", LocalizationManager.CurrentLanguage);
            LocalizationManager.CurrentLanguage = "French (Canada)";
            Assert.Equal("fr-CA", LocalizationManager.CurrentLanguageCode);
            // A name that the content lacks is stored as given; it just has no code, so the code
            // reads as empty.
            LocalizationManager.CurrentLanguage = "Elvish";
            Assert.Equal("Elvish", LocalizationManager.CurrentLanguage);
            Assert.Equal("", LocalizationManager.CurrentLanguageCode);
        }
        // The first host is disposed by now, and its chosen language must not carry over.
        using var next = Host();
        Assert.Equal("", LocalizationManager.CurrentLanguage);
    }

    /// <summary>
    /// The cases go from broken syntax to a wrong type, a missing name, a wrong flag type and a
    /// repeated property. The expected part of the message leads to the entry, counted from zero as
    /// in 'languages[0]'.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "invalid JSON")]
    [InlineData("""{ "languages": 3 }""", "field 'languages'")]
    [InlineData("""{ "languages": [ { "code": "en" } ] }""", "object 'languages[0]', field 'name'")]
    [InlineData("""{ "languages": [ { "name": "English", "enabled": "yes" } ] }""", "field 'enabled'")]
    [InlineData("""{ "languages": [ { "name": "English", "name": "French" } ] }""", "Duplicate property 'name'")]
    public void A_bad_source_file_fails_with_its_name_and_the_entry(string json, string expected)
    {
        WriteSource(json);
        using var host = Host();
        // The file is read on this first query and not when the host starts, so the error appears
        // here.
        var e = Assert.Throws<DataFileException>(() => LocalizationManager.HasLanguage("English"));
        Assert.Contains("languages.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Chinese splits by region, and without one it stays general. Underscores and an encoding
    /// suffix are accepted, as in en_US.UTF-8, and so is the old code "iw" for Hebrew. A language
    /// without a mapping and null both give Unknown instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("zh", DeviceLanguage.Chinese)]
    [InlineData("zh-CN", DeviceLanguage.ChineseSimplified)]
    [InlineData("zh_HK", DeviceLanguage.ChineseTraditional)]
    [InlineData("nb-NO", DeviceLanguage.Norwegian)]
    [InlineData("hr", DeviceLanguage.SerboCroatian)]
    [InlineData("iw", DeviceLanguage.Hebrew)]
    [InlineData("en_US.UTF-8", DeviceLanguage.English)]
    [InlineData("sq", DeviceLanguage.Unknown)]
    [InlineData(null, DeviceLanguage.Unknown)]
    public void Culture_names_map_to_device_languages(string? culture, DeviceLanguage expected)
    {
        Assert.Equal(expected, DeviceLanguages.FromCultureName(culture));
    }
}
