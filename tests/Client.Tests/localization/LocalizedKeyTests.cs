/*
 * Checks how a LocalizedKey is built from messages, raw text or table references, and how it turns
 * into text. A key holds a table reference, an entry reference and optional arguments;
 * GetLocalizedString looks the entry up in the selected locale and passes the result through the
 * formatter. Failures show up as empty or unfilled text plus a warning, so many tests compare both
 * the string and Warnings. The base class loads the real content tables with English selected,
 * which is why exact English texts can be expected.
 */
using Xunit;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Localization.Locales;
using Kestrune.Client.Localization.Tables;
using Kestrune.Corvel.Proto.L10n;
using Protomsg.Corvel;

namespace Kestrune.Client.Tests.Localization;

public sealed class LocalizedKeyTests : LocalizationTest
{
    /// <summary>
    /// An entry id of zero or below means there is no table entry. The raw text is then used, and
    /// TableId 2 is ignored in favour of the default table. With empty raw text the key is invalid
    /// and resolves to an empty string with one warning.
    /// </summary>
    [Theory]
    [InlineData(0L, "Hello", true, "Hello")]
    [InlineData(-5L, "Hello", true, "Hello")]
    [InlineData(0L, "", false, "")]
    [InlineData(-1L, "", false, "")]
    public void Text_ref_without_entry_id_is_raw_text_or_nothing(long keyId, string raw, bool valid, string expected)
    {
        var key = new LocalizedKey(new TextRef { TableId = 2, KeyId = keyId, RawText = raw });

        Assert.Equal(valid, key.IsValid);
        Assert.Equal(StringDatabase.DefaultTable, key.TableReference);
        Assert.Equal(expected, key.GetLocalizedString());
        if (valid)
        {
            // Raw text is carried inside the entry reference, marked by the "raw:" prefix.
            Assert.Equal("raw:" + raw, key.TableEntryReference.Key);
            Assert.Empty(Warnings);
        }
        else
        {
            Assert.Equal(new[] { "Invalid LocalizedKey GeneralTexts / (no entry)" }, Warnings);
        }
    }

    [Fact]
    public void Raw_texts_go_through_the_formatter()
    {
        Assert.Equal("5", new LocalizedKey("{0}").GetLocalizedString([5]));
        Assert.Equal("5 of 7", new LocalizedKey("{0} of {1}").CopyWithArguments([5, 7]).GetLocalizedString());
        // Arguments can come with the call, from a copy of the key or from the factory; all three
        // routes must reach the formatter.
        var fromRef = LocalizedKey.FromTextRef(new TextRef { RawText = "{0} left" }, [5]);
        Assert.Equal([5], fromRef!.Arguments!);
        Assert.Equal("5 left", fromRef.GetLocalizedString());
    }

    /// <summary>
    /// One bad placeholder leaves the whole text unfilled: "Score: {0} {1}" with only 5 comes back
    /// as written, not as "Score: 5 {1}".
    /// </summary>
    [Theory]
    [InlineData("Win {0 now")]
    [InlineData("Sale } today")]
    [InlineData("Score: {0} {1}")]
    [InlineData("{}")]
    public void Raw_text_that_is_no_valid_format_is_shown_unformatted_with_a_warning(string raw)
    {
        var key = new LocalizedKey(new TextRef { RawText = raw }, [5]);

        Assert.Equal(raw, key.GetLocalizedString());
        Assert.Single(Warnings);
    }

    [Fact]
    public void Empty_key_logs_its_text_form()
    {
        Assert.Equal("", new LocalizedKey().GetLocalizedString());
        // A key made without any source has no table at all, whereas one made from an empty
        // TextRef names the default table in its warning.
        Assert.Equal(new[] { "Invalid LocalizedKey (no table) / (no entry)" }, Warnings);
    }

    [Fact]
    public void Table_id_names_the_collection_that_carries_it_also_once_cached()
    {
        var id = LocalizationEntries.ESTIMATED_TIME_LEFT.TableEntryReference.Id;

        // The first key has to search the collections for table id 2, and that search fills
        // TableIdCache. The second takes the cached path and must name the same collection.
        var scanned = new LocalizedKey(new TextRef { TableId = 2, KeyId = id });
        var cached = new LocalizedKey(new TextRef { TableId = 2, KeyId = id });

        Assert.Equal(new TableReference("SystemTexts"), scanned.TableReference);
        Assert.Equal(new TableReference("SystemTexts"), cached.TableReference);
        Assert.Equal("Estimated time left: 5m", cached.GetLocalizedString(["5m"]));
    }

    [Fact]
    public void Unknown_table_id_keeps_the_default_table_and_the_scan_fills_the_cache()
    {
        var first = new LocalizedKey(new TextRef { TableId = 99, KeyId = 12345 });
        var second = new LocalizedKey(new TextRef { TableId = 99, KeyId = 678 });

        Assert.Equal(StringDatabase.DefaultTable, first.TableReference);
        Assert.Equal(new TableEntryReference(12345L), first.TableEntryReference);
        Assert.Equal(StringDatabase.DefaultTable, second.TableReference);
        // Looking for id 99 passes through every collection, so the ids 1 to 4 are cached although
        // none matched. The unknown id itself is not added.
        Assert.Equal([1, 2, 3, 4], System.Database.TableIdCache.Keys.Order());
        Assert.Equal(new TableReference("ContentTexts"), System.Database.TableIdCache[3]);
    }

    /// <summary>
    /// Named and positional arguments do not mix. Once a named one is present, the positional
    /// "ignored" is dropped and the key gets a single argument, a dictionary from name to value.
    /// Integers arrive as long, hence 7L.
    /// </summary>
    [Fact]
    public void Text_with_named_arguments_uses_only_them_as_one_map()
    {
        var text = new Text { Ref = new Ref { Raw = "{0} beat {opponent}" } };
        text.Args.Add(new Arg { String = "ignored" });
        text.NamedArgs.Add("opponent", new Arg { Int = 7 });

        LocalizedKey key = text!;

        var map = Assert.IsType<Dictionary<string, object?>>(Assert.Single(key.Arguments!));
        Assert.Equal(7L, map["opponent"]);
        // The key serves only as the source of arguments here. The text it was made from also has
        // {0}, for which the map holds no positional value.
        Assert.Equal("Beat 7", new LocalizedKey("Beat {opponent}").GetLocalizedString(key.Arguments));
    }

    [Fact]
    public void Text_arguments_are_converted_and_nested_texts_resolved_at_once()
    {
        var cardId = LocalizationEntries.CARD_TITLE.TableEntryReference.Id;
        var text = new Text { Ref = new Ref { Raw = "{0}|{1}|{2}|{3}|{4}" } };
        text.Args.Add(new Arg { String = "s" });
        text.Args.Add(new Arg { Int = 3 });
        text.Args.Add(new Arg { Float = 1.5 });
        // A Ref argument points to a table entry and resolves to that entry's text, "Card". The
        // nested Text below is filled with its own argument, turning "n{0}" and 9 into "n9",
        // before it takes its place in the outer text. The 1.5 relies on the invariant culture set
        // by the base class.
        text.Args.Add(new Arg { Ref = new Ref { Id = new Ref.Types.ID { Table = 1, Entry = (ulong)cardId } } });
        text.Args.Add(new Arg { Text = new Text { Ref = new Ref { Raw = "n{0}" }, Args = { new Arg { Int = 9 } } } });

        Assert.Equal("s|3|1.5|Card|n9", new LocalizedKey(text).GetLocalizedString());
    }

    [Fact]
    public void Explicit_arguments_replace_the_keys_own()
    {
        var key = LocalizationEntries.CARD_LEVEL.CopyWithArguments([3]);

        Assert.Equal("Level 3", key.GetLocalizedString());
        Assert.Equal("Level 4", key.GetLocalizedString([4]));
        Assert.Null(key.CopyWithArguments(null).Arguments);
        // Catalogue entries are shared, so CopyWithArguments must return a new key. If it changed
        // the entry itself, the 3 would leak into other users of CARD_LEVEL.
        Assert.Null(LocalizationEntries.CARD_LEVEL.Arguments);
    }

    [Fact]
    public void Null_sources_give_empty_keys_or_null()
    {
        Assert.Null(LocalizedKey.FromTextRef(null));
        Assert.Null(LocalizedKey.FromTextRef(null, [1]));
        Assert.Null((LocalizedKey?)(Text?)null);
        // The factories and the conversion answer null with null, but a constructor has to return
        // something: an invalid key, which also drops the arguments it was given.
        Assert.False(new LocalizedKey((TextRef?)null, [1]).IsValid);
        Assert.Null(new LocalizedKey((TextRef?)null, [1]).Arguments);
        Assert.False(new LocalizedKey(new Ref()).IsValid);
        Assert.False(new LocalizedKey(new Text()).IsValid);
    }

    [Fact]
    public void Missing_translation_shows_the_default_locales_text()
    {
        System.SelectedLocale = System.Locales.GetLocale("pt-BR");

        Assert.Equal("Carta", LocalizationEntries.CARD_TITLE.GetLocalizedString());
        // The pt-BR table has no text for this entry, so the default locale's text is shown. That
        // fallback counts as normal and logs no warning, unlike an entry missing from the default
        // locale too.
        Assert.Equal("Lobby", LocalizationEntries.LOBBY_MENU_TITLE.GetLocalizedString());
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Missing_entry_or_collection_gives_empty_text_with_a_warning()
    {
        Assert.Equal("", new LocalizedKey(new TableReference("GeneralTexts"), new TableEntryReference(1L)).GetLocalizedString());
        Assert.Equal("", new LocalizedKey(new TableReference("NoSuchTexts"), new TableEntryReference(1L)).GetLocalizedString());
        // This name would lead out of the tables folder to the locale list beside it. It must be
        // answered like an unknown collection, with empty text and a warning.
        Assert.Equal("", new LocalizedKey(new TableReference("../locales"), new TableEntryReference(1L)).GetLocalizedString());
        Assert.Equal(3, Warnings.Count());
    }

    [Fact]
    public void Missing_argument_of_a_table_text_never_throws()
    {
        // The pattern is shown as it stands, so a forgotten argument is visible on screen and in
        // the log but does not stop the caller.
        Assert.Equal("Level {0}", LocalizationEntries.CARD_LEVEL.GetLocalizedString());
        Assert.Single(Warnings);
    }

    /// <summary>
    /// Turkish upper-cases i to dotted İ, where English gives I, so the result shows which culture
    /// was used. The flag picks between the key's own argument 1 and the explicit 2, as both routes
    /// must use the locale's culture.
    /// </summary>
    [Theory]
    [InlineData("en", false, "ISTANBUL 1")]
    [InlineData("tr", false, "İSTANBUL 1")]
    [InlineData("en", true, "ISTANBUL 2")]
    [InlineData("tr", true, "İSTANBUL 2")]
    public void Upper_casing_follows_the_selected_locales_culture(string locale, bool explicitArguments, string expected)
    {
        var locales = new AvailableLocales([new Locale("en"), new Locale("tr")], "en");
        // The key is not handed a system. The test relies on keys consulting the one built last,
        // rather than the system the base class loaded.
        var system = new LocalizationSystem(locales, new StringDatabase(Path.Combine(ContentFolder, "tables"), locales.DefaultLocale));
        var key = new LocalizedKey("istanbul {0}").CopyWithArguments([1]);

        system.SelectedLocale = locales.GetLocale(locale);

        Assert.Equal(expected, explicitArguments ? key.GetLocalizedStringUpper([2]) : key.GetLocalizedStringUpper());
    }
}
