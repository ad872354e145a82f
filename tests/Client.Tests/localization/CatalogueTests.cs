/*
 * Compares the LocalizationEntries constants with the JSON tables that they are generated from,
 * and pins their order, ids and counts, along with the audio event names. The constants are read
 * once by reflection into a shared list, which the localization tests then query by table, by
 * position or as a whole. The tables are read from the content folder at run time, so editing a
 * table without regenerating the constants fails here.
 */
using System.Reflection;
using System.Text.Json;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Xunit;

namespace Kestrune.Client.Tests.Localization;

public sealed class CatalogueTests : LocalizationTest
{
    /// <summary>
    /// Filtering on the field type keeps members of other types, such as PreloadTables, out of the
    /// list. The list keeps the order in which reflection returns the fields, and the order test
    /// below relies on that.
    /// </summary>
    private static readonly List<(string Name, LocalizedKey Key)> s_constants = typeof(LocalizationEntries)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(LocalizedKey))
        .Select(f => (f.Name, (LocalizedKey)f.GetValue(null)!))
        .ToList();

    [Fact]
    public void Catalogue_holds_exactly_the_entries_of_the_generating_tables()
    {
        var fromTables = new List<(string, string, long)>();
        foreach (var path in Directory.GetFiles(Path.Combine(ContentFolder, "tables"), "*.json"))
        {
            using var file = JsonDocument.Parse(File.ReadAllText(path));
            // A table that generates no constants has nothing to match in the catalogue, so
            // counting its entries would fail the comparison.
            if (!file.RootElement.GetProperty("generateConstants").GetBoolean())
            {
                continue;
            }

            var collection = file.RootElement.GetProperty("collection").GetString()!;
            fromTables.AddRange(file.RootElement.GetProperty("entries").EnumerateArray()
                .Select(e => (e.GetProperty("key").GetString()!, collection, e.GetProperty("id").GetInt64())));
        }

        var fromCatalogue = s_constants.Select(c => (c.Name, c.Key.TableReference.CollectionName!, c.Key.TableEntryReference.Id));
        // Both sides are sorted because files and fields come in unrelated orders. Whole tuples
        // are compared, so a missing, extra or renamed entry fails, and so does a changed id or
        // collection.
        Assert.Equal(fromTables.Order(), fromCatalogue.Order());
    }

    [Fact]
    public void Every_constant_has_an_english_text()
    {
        Assert.All(s_constants, c =>
        {
            Assert.True(System.Database.GetCollection(c.Key.TableReference)!.TryGetEntry(c.Key.TableEntryReference, out var entry));
            Assert.True(entry.Texts.ContainsKey("en"), c.Name);
        });
        // These fixed totals catch an entry that vanished from table and catalogue together, which
        // the comparison above can't see. Adding or removing a text means changing the number.
        Assert.Equal(495, s_constants.Count(c => c.Key.TableReference.CollectionName == "GeneralTexts"));
        Assert.Equal(78, s_constants.Count(c => c.Key.TableReference.CollectionName == "SystemTexts"));
    }

    [Fact]
    public void Constants_are_declared_general_first_with_the_known_ids()
    {
        Assert.Equal(("CARD_TITLE", 992074360950784L), (s_constants[0].Name, s_constants[0].Key.TableEntryReference.Id));
        var lastSystem = s_constants.Last(c => c.Key.TableReference.CollectionName == "SystemTexts");
        Assert.Equal(("SUPPORT_FAQ_BODY", 609360199225510262L), (lastSystem.Name, lastSystem.Key.TableEntryReference.Id));
        // The widget gallery's own texts come after the game's (their table id is 4).
        Assert.Equal("GalleryTexts", s_constants[^1].Key.TableReference.CollectionName);
        Assert.Equal(123517027010732032L, LocalizationEntries.SHORT_FORMAT_K.TableEntryReference.Id);
        Assert.Equal(222491852424527872L, LocalizationEntries.DAYS.TableEntryReference.Id);
        // Only the game's own texts are preloaded: the gallery loads its table itself.
        Assert.Equal(["ContentTexts", "GeneralTexts", "SystemTexts"], LocalizationEntries.PreloadTables.Select(t => t.CollectionName));
        Assert.All(s_constants, c => Assert.Null(c.Key.Arguments));
    }

    /// <summary>
    /// Four rows keep a capital STOP at the end while STOP_AMBIENCE is wholly lower case, so an
    /// event name can't be had by lower-casing its constant.
    /// </summary>
    [Theory]
    [InlineData("STOP_AMBIENCE", "stop_ambience")]
    [InlineData("CHA_UXA_ATTACK_SPECIAL_HIT", "cha_uxa_attack_special_hit")]
    [InlineData("AMB_SCREEN_GACHA_STOP", "amb_screen_gacha_STOP")]
    [InlineData("AMB_SCREEN_VERSUS_STOP", "amb_screen_versus_STOP")]
    [InlineData("UI_SCREEN_GACHA_PACK_OPEN_LOOP_STOP", "ui_screen_gacha_pack_open_loop_STOP")]
    [InlineData("UI_SCREEN_GACHA_CARD_SPECIAL_LOOP_STOP", "ui_screen_gacha_card_special_loop_STOP")]
    [InlineData("AMB_ZONE_CLOUDSPIRE_ONESHOT", "amb_zone_cloudspire_oneshot")]
    public void Audio_event_names_are_their_constants_in_lower_case(string constant, string expected)
    {
        Assert.Equal(expected, typeof(AudioEvents).GetField(constant)!.GetValue(null));
        Assert.Equal(186, typeof(AudioEvents).GetFields(BindingFlags.Public | BindingFlags.Static).Length);
    }
}
