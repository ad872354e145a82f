/*
 * Checks how the start-up language is picked from a kept player choice, the device's language or
 * the project default. The device tests ask one selector directly, while the restart and default
 * tests build a LocalizationSystem with a chosen list of selectors and call SelectStartupLocale.
 * The test host's Logged list supplies the messages to compare. The remaining tests cover display
 * names, the mapping from cultures to system languages, and the locale list in the content folder.
 */
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Locales;
using Kestrune.Client.Localization.Tables;
using Kestrune.Client.Tests.Core;
using Xunit;

namespace Kestrune.Client.Tests.Localization;

public sealed class LocaleChoiceTests : HeadlessHost
{
    private static readonly CustomLocaleMetadata s_ready = new() { IsReadyToPublish = true };
    private static readonly CustomLocaleMetadata s_notReady = new() { IsReadyToPublish = false };

    /// <summary>
    /// The order and the marks carry the cases. Portuguese must give pt-BR although pt-PT stands
    /// first, and Simplified Chinese must give zh-TW although zh-CN is ready. German is marked not
    /// ready and French has no mark, so both are refused, just like Japanese, which is not listed.
    /// </summary>
    private readonly AvailableLocales _locales = new(
    [
        new Locale("en", "English", metadata: [s_ready]),
        new Locale("pt-PT", "Portuguese", metadata: [s_ready]),
        new Locale("pt-BR", "Portuguese (Brazil)", metadata: [s_ready]),
        new Locale("zh-TW", "Chinese (Traditional)", metadata: [s_ready]),
        new Locale("zh-CN", "Chinese (Simplified)", metadata: [s_ready]),
        new Locale("de", "German", metadata: [s_notReady]),
        new Locale("fr", "French"),
    ], "en");

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "zh-TW")]
    [InlineData(SystemLanguage.Chinese, "zh-TW")]
    [InlineData(SystemLanguage.ChineseTraditional, "zh-TW")]
    [InlineData(SystemLanguage.Portuguese, "pt-BR")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.German, null)]
    [InlineData(SystemLanguage.French, null)]
    [InlineData(SystemLanguage.Japanese, null)]
    public void System_language_chooses_a_ready_locale(SystemLanguage language, string? expected)
    {
        var chosen = new DeviceInLanguage(language).GetStartupLocale(_locales);

        Assert.Equal(expected, chosen?.Identifier);
        Assert.Equal($"[Localization] Detected system language : {language}", Logged[0].Text);
        // The second message is written even when no locale was chosen, so the null cases pass
        // here too.
        Assert.StartsWith("[Localization] Selected game language : ", Logged[1].Text);
    }

    [Fact]
    public void Unknown_language_logs_only_the_detection()
    {
        Assert.Null(new DeviceInLanguage(SystemLanguage.Unknown).GetStartupLocale(_locales));
        Assert.Equal(["[Localization] Detected system language : Unknown"], Logged.Select(e => e.Text));
    }

    // The player's choice is kept in the preferences and wins over the device's language at the next start, saved
    // and read back from the file as a quit and a start do; what the start-up chose by itself is never kept.
    [Theory]
    [InlineData("pt-BR", "pt-BR")]
    // A kept code no locale has any longer: the device's language decides.
    [InlineData("xx-GONE", "en")]
    public void The_chosen_locale_is_kept_over_a_restart(string chosen, string expectedAtRestart)
    {
        var prefs = Kestrune.Engine.Device.Prefs.Temporary();
        try
        {
            // The device reports English, so the first start selects "en". The preference key must
            // still be absent afterwards, or a later change of the device's language would be
            // hidden by a choice the player did not make.
            var first = StartingIn(prefs);
            Assert.Equal("en", first.SelectStartupLocale().Identifier);
            Assert.False(prefs.HasKey(PlayerPrefLocaleSelector.PrefKey));

            // GetLocale finds nothing for "xx-GONE", so a locale outside the list is selected to
            // get that code into the preferences.
            first.SelectedLocale = _locales.GetLocale(chosen) ?? new Locale(chosen);
            prefs.Save();
            // A second Prefs over the same folder sees just what Save wrote, which is what a new
            // start would see.
            var reopened = Kestrune.Engine.Device.Prefs.Open(Path.GetDirectoryName(prefs.FilePath)!, _ => { });

            Assert.Equal(expectedAtRestart, StartingIn(reopened).SelectStartupLocale().Identifier);
        }
        finally
        {
            prefs.DeleteTemporary();
        }
    }

    private LocalizationSystem StartingIn(Kestrune.Engine.Device.Prefs prefs)
    {
        // The table folder name is a dummy, since choosing a locale looks up no text.
        var system = new LocalizationSystem(_locales, new StringDatabase("unused", _locales.DefaultLocale));
        // Clearing first leaves the two selectors below as the whole list. The preference selector
        // goes in before the device one, because the kept choice has to win.
        system.StartupSelectors.Clear();
        system.StartupSelectors.Add(new PlayerPrefLocaleSelector(prefs));
        system.StartupSelectors.Add(new DeviceInLanguage(SystemLanguage.English));
        return system;
    }

    [Fact]
    public void Without_an_answer_the_project_default_is_selected()
    {
        var system = new LocalizationSystem(_locales, new StringDatabase("unused", _locales.DefaultLocale));
        system.StartupSelectors.Clear();
        // German is listed but not ready, so the only selector gives null and the default "en" is
        // taken and stored as SelectedLocale.
        system.StartupSelectors.Add(new DeviceInLanguage(SystemLanguage.German));

        Assert.Equal("en", system.SelectStartupLocale().Identifier);
        Assert.Same(_locales.DefaultLocale, system.SelectedLocale);
    }

    /// <summary>
    /// The culture's own name is used where there is one. An unknown code falls back to the given
    /// name with the code in brackets, and a pseudo locale does so even for the real code "en".
    /// </summary>
    [Theory]
    [InlineData("pt-BR", false, "português (Brasil)")]
    [InlineData("xx-nowhere", false, "Nowhere (xx-nowhere)")]
    [InlineData("en", true, "Nowhere (en)")]
    public void Display_name_is_the_native_name_of_the_culture(string code, bool pseudo, string expected)
    {
        Assert.Equal(expected, new Locale(code, "Nowhere", pseudo).DisplayName());
    }

    [Theory]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("pt-PT", SystemLanguage.Portuguese)]
    [InlineData("nn-NO", SystemLanguage.Norwegian)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Cultures_map_to_system_languages(string culture, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguages.FromCulture(System.Globalization.CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void Content_locales_are_read_with_their_marks()
    {
        var locales = AvailableLocales.Read(Path.Combine(LocalizationTest.ContentFolder, "locales.json"));

        Assert.Equal("en", locales.DefaultLocale.Identifier);
        // A locale without the metadata yields null, which fails Assert.True just as false does.
        Assert.All(locales.Locales, l => Assert.True(l.GetMetadata<CustomLocaleMetadata>()?.IsReadyToPublish));
    }

    /// <summary>
    /// Replaces only the language query, so the inherited GetStartupLocale runs with a fixed
    /// language whatever machine the tests run on.
    /// </summary>
    private sealed class DeviceInLanguage(SystemLanguage language) : CustomSystemLocaleSelector
    {
        public override SystemLanguage GetApplicationSystemLanguage() => language;
    }
}
