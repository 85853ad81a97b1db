/*
 * Checks the static helper that converts between language names, the Language enum and the host's
 * system language, and that keeps font asset names per language. Both directions are tested, and
 * unknown input falls back to English instead of failing. The tests on the system language and on
 * the settings key first start a temporary headless host with changed options, because the helper
 * answers from that host. Registered font names outlive the call that stores them, so the steps of
 * the font test build on one another.
 */
using GameFramework.Runtime;
using Platform.Engine.Hosting;

namespace GameFramework.Tests;

public sealed class DefaultLocalizationHelperTests
{
    /// <summary>
    /// An unknown name such as Klingon falls back to English, while an empty or null name gives
    /// Unspecified, so a missing name stays distinct from an unrecognised one.
    /// </summary>
    [Theory]
    [InlineData("Portuguese", Language.PortuguesePortugal)]
    [InlineData("Chinese (Traditional)", Language.ChineseTraditional)]
    [InlineData("Thai", Language.Thai)]
    [InlineData("english", Language.English)]
    [InlineData("Klingon", Language.English)]
    [InlineData("", Language.Unspecified)]
    [InlineData(null, Language.Unspecified)]
    public void Names_map_to_languages_with_English_as_the_fallback(string? name, Language expected)
    {
        Assert.Equal(expected, DefaultLocalizationHelper.GetLanguage(name));
    }

    /// <summary>
    /// PortugueseBrazil and Greek are enum values without a registered name, so both turn into
    /// "English" and cannot be recovered from the string.
    /// </summary>
    [Theory]
    [InlineData(Language.ChineseSimplified, "Chinese (Simplified)")]
    [InlineData(Language.PortuguesePortugal, "Portuguese")]
    [InlineData(Language.PortugueseBrazil, "English")]
    [InlineData(Language.Unspecified, "English")]
    [InlineData(Language.Greek, "English")]
    public void Languages_map_to_registered_names_with_English_as_the_fallback(Language language, string expected)
    {
        Assert.Equal(expected, DefaultLocalizationHelper.GetLanguageStr(language));
    }

    [Fact]
    public void Only_exact_registered_names_pass_the_check()
    {
        Assert.True(DefaultLocalizationHelper.CheckLanguageStr("English"));
        // The check is case-sensitive and has no fallback. An empty string is merely false, but
        // null throws.
        Assert.False(DefaultLocalizationHelper.CheckLanguageStr("english"));
        Assert.False(DefaultLocalizationHelper.CheckLanguageStr(""));
        Assert.Throws<ArgumentNullException>(() => DefaultLocalizationHelper.CheckLanguageStr(null!));
        // Pins the numbers and the byte size of the enum. Inserting a member between these two
        // would shift Vietnamese away from 51 and fail here.
        Assert.Equal(1, (int)Language.Afrikaans);
        Assert.Equal(51, (int)Language.Vietnamese);
        Assert.Equal(sizeof(byte), System.Runtime.InteropServices.Marshal.SizeOf(Enum.GetUnderlyingType(typeof(Language))));
    }

    /// <summary>
    /// The expected name passes through a second mapping: el-GR is recognised as Greek, but Greek
    /// has no registered name, so the string is "English".
    /// </summary>
    [Theory]
    [InlineData("zh", Language.ChineseSimplified, "Chinese (Simplified)")]
    [InlineData("zh-Hans-CN", Language.ChineseSimplified, "Chinese (Simplified)")]
    [InlineData("zh-TW", Language.ChineseTraditional, "Chinese (Traditional)")]
    [InlineData("el-GR", Language.Greek, "English")]
    [InlineData("pt-BR", Language.PortuguesePortugal, "Portuguese")]
    [InlineData("sr-Latn-RS", Language.SerboCroatian, "English")]
    [InlineData("ja-JP", Language.Japanese, "Japanese")]
    [InlineData("sq-AL", Language.Unspecified, "English")]
    [InlineData("", Language.Unspecified, "English")]
    public void The_device_language_maps_onto_the_framework_languages(string culture, Language expected, string expectedName)
    {
        // The host has to exist before SystemLanguage is read, since the culture comes from its
        // options.
        using var host = HeadlessHost.CreateTemporary(configure: o => o with { SystemLanguage = culture });
        Assert.Equal(expected, DefaultLocalizationHelper.SystemLanguage);
        Assert.Equal(expectedName, DefaultLocalizationHelper.GetSystemLanguageStr());
    }

    [Fact]
    public void Font_asset_names_fill_only_the_tables_given_a_name()
    {
        Assert.Equal("", DefaultLocalizationHelper.GetFontAssetName(Language.Japanese, true));
        // An empty or null name leaves its table untouched. True reads the table filled by the
        // second argument, false the one filled by the third.
        DefaultLocalizationHelper.RegisterFontAssetName(Language.Japanese, "", "ja-sdf");
        Assert.Equal("", DefaultLocalizationHelper.GetFontAssetName(Language.Japanese, true));
        Assert.Equal("ja-sdf", DefaultLocalizationHelper.GetFontAssetName(Language.Japanese, false));
        DefaultLocalizationHelper.RegisterFontAssetName(Language.Japanese, "ja-ttf", null);
        Assert.Equal("ja-ttf", DefaultLocalizationHelper.GetFontAssetName("Japanese", true));
        Assert.Equal("ja-sdf", DefaultLocalizationHelper.GetFontAssetName(Language.Japanese, false));

        DefaultLocalizationHelper.RegisterFontAssetName(Language.ChineseTraditional, null, "tc-sdf");
        DefaultLocalizationHelper.RegisterFontAssetName(Language.English, null, "en-sdf");
        Assert.Equal("tc-sdf", DefaultLocalizationHelper.GetFontAssetName("Chinese (Traditional)", false));
        // Elvish resolves to English first, so it receives the font registered for English.
        Assert.Equal("en-sdf", DefaultLocalizationHelper.GetFontAssetName("Elvish", false));
    }

    [Fact]
    public void The_language_key_joins_product_name_and_version()
    {
        using var host = HeadlessHost.CreateTemporary(configure: o => o with { ProductName = "Demo", Version = "1.2.0" });
        // The version is part of the key, so another version reads and writes a different entry.
        Assert.Equal("Demo_1.2.0_CurrentLanguageName", DefaultLocalizationHelper.CurrentLanguageNameKey);
        Assert.Equal("English", DefaultLocalizationHelper.DefaultLanguageStr);
    }
}
