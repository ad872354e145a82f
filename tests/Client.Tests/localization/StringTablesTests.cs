/*
 * Checks how string tables are loaded, looked up and refused. The startup and lookup tests use the
 * System that the base class provides, while the tests of broken files build a StringDatabase of
 * their own over a temporary folder holding one Broken.json, deleted again even when an assertion
 * fails. Logged and Warnings gather what the lookups report, so their counts show whether a
 * failure is reported once or repeatedly.
 */
using Kestrune.Client.Localization.Locales;
using Kestrune.Client.Localization.Startup;
using Kestrune.Client.Localization.Tables;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.Client.Tests.Localization;

public sealed class StringTablesTests : LocalizationTest
{
    [Fact]
    public async Task Startup_preloads_general_and_content_texts()
    {
        await LocalizationStartup.StartPreloadingTables(System);

        Assert.True(System.Database.IsLoaded("GeneralTexts"));
        Assert.True(System.Database.IsLoaded("ContentTexts"));
        Assert.False(System.Database.IsLoaded("SystemTexts"));
    }

    /// <summary>
    /// Each content breaks another rule: an entry id of zero, one id used twice, a collection name
    /// that differs from the file's, absent table fields, and text that is no JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"collection\": \"Broken\", \"tableId\": 9, \"generateConstants\": false, \"entries\": [ { \"key\": \"A\", \"id\": 0, \"text\": {} } ] }")]
    [InlineData("{ \"collection\": \"Broken\", \"tableId\": 9, \"generateConstants\": false, \"entries\": [ { \"key\": \"A\", \"id\": 1, \"text\": {} }, { \"key\": \"B\", \"id\": 1, \"text\": {} } ] }")]
    [InlineData("{ \"collection\": \"Other\", \"tableId\": 9, \"generateConstants\": false, \"entries\": [] }")]
    [InlineData("{ \"collection\": \"Broken\", \"entries\": [] }")]
    [InlineData("not json")]
    public void Unreadable_collection_is_refused_whole_and_logged_once(string content)
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-tables-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "Broken.json"), content);
            var database = new StringDatabase(folder.FullName, new Locale("en"));

            Assert.Equal("", database.GetLocalizedString("Broken", 1L, new Locale("en"), null));
            // The second lookup and the call for all tables meet the same broken file again; a
            // single error in the log means the failure is remembered.
            Assert.Equal("", database.GetLocalizedString("Broken", 1L, new Locale("en"), null));
            Assert.False(database.TryGetAllTables(new Locale("en"), out _));
            Assert.Single(Logged, e => e.Kind == LogKind.Error);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task Collection_the_preload_could_not_read_is_not_read_again_on_first_use()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-tables-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "Broken.json"), "not json");
            var database = new StringDatabase(folder.FullName, new Locale("en"));

            await database.PreloadTablesAsync(["Broken"]);
            // Repeating the preload must not report the file again, nor may the lookup after it,
            // although the collection still counts as not loaded.
            await database.PreloadTablesAsync(["Broken"]);
            Assert.Equal("", database.GetLocalizedString("Broken", 1L, new Locale("en"), null));
            RunFrames(1);

            Assert.False(database.IsLoaded("Broken"));
            Assert.Single(Logged, e => e.Kind == LogKind.Error);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Entries_resolve_by_key_string_too()
    {
        Assert.Equal("Mossvale", System.GetLocalizedString("ContentTexts", "ZONE_MOSSVALE_NAME", null));
        // The same key gives another text at once, since the lookup goes by the locale selected at
        // the time of the call.
        System.SelectedLocale = System.Locales.GetLocale("pt-BR");
        Assert.Equal("Vale do Musgo", System.GetLocalizedString("ContentTexts", "ZONE_MOSSVALE_NAME", null));
    }

    /// <summary>
    /// The first id belongs to ContentTexts but is asked of GeneralTexts, so the warning can name
    /// its key and its home; 42 is in no table and stays a bare number.
    /// </summary>
    [Theory]
    [InlineData("GeneralTexts", 57807702084674880L, "No entry id 57807702084674880 (\"GAME_TITLE\" of \"ContentTexts\") in the string table collection \"GeneralTexts\"")]
    [InlineData("GeneralTexts", 42L, "No entry id 42 in the string table collection \"GeneralTexts\"")]
    [InlineData("NoSuchTexts", 530289491732034912L, "No string table collection \"NoSuchTexts\" to look up entry id 530289491732034912 (\"WELCOME_BODY\" of \"GeneralTexts\") in")]
    public void A_missing_text_is_reported_by_the_names_the_tables_give_it(string collection, long id, string warning)
    {
        Assert.Equal("", System.GetLocalizedString(collection, id, null));

        Assert.StartsWith(warning, Assert.Single(Warnings));
    }
}
