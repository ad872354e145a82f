/*
 * Checks how JSON asset files become protobuf messages and are then found by id. A test loads a
 * list with LoadAllAssets or builds one by hand, passes it to Register or RegisterSettings on the
 * service, and reads assets back through the service or the handle that the registration returns.
 * The temporary content folder, the log capture and the service are fields, and xUnit builds a new
 * instance for each test, so no registration carries over.
 */
using Google.Protobuf;
using Kestrune.Client.Data.Assets;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Testing;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Client.Tests.Data.Assets;

public sealed class EngineAssetSetTests : IDisposable
{
    // Hand-edited asset files: comments, trailing commas and fields this build does not know.
    private const string Cards = """
        {
          // the playable cards
          "header": { "id": "11", "source": "enums/cards" },
          "name": "Cards",
          "enumType": 3,
          "entries": [ { "id": "7", "name": "Knight" }, ],
          "addedLater": true,
        }
        """;

    /// <summary>
    /// Has no source and no entries, so it covers a file that leaves fields at their defaults. Ids
    /// are quoted because the protobuf JSON format writes 64-bit integers as strings.
    /// </summary>
    private const string Currencies = """
        { "header": { "id": "12" }, "name": "Currencies", "enumType": 5 }
        """;

    /// <summary>
    /// The service and the sets built in the tests get this same path, so "enums" means the same
    /// folder to both.
    /// </summary>
    private readonly TempFolder _content = new();
    private readonly LogCapture _log = new();
    private readonly OpenEngineAssetService _service;

    /// <summary>
    /// Field initialisers run before this body, so the folder and the log capture already exist
    /// here.
    /// </summary>
    public EngineAssetSetTests() => _service = new OpenEngineAssetService(new LogChannel("Assets", _log), _content.Path);

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Loads_every_file_of_the_folder_under_the_content_folder_and_the_service_finds_them()
    {
        _content.Write("enums/cards.json", Cards);
        _content.Write("enums/currencies.json", Currencies);
        // The text is not JSON, so a load that went into subfolders would fail on it instead of
        // just adding a third asset.
        _content.Write("enums/nested/ignored.json", "not read: subfolders are not loaded");
        var loaded = new List<EnumDefinition>();

        new GenericEngineAssetSet<EnumDefinition>(_content.Path).LoadAllAssets("enums", loaded);
        GenericEngineAssetSet<EnumDefinition> set = _service.Register(loaded, "enums");

        // Sorted first, because the order in which a folder lists its files is not guaranteed.
        Assert.Equal(["Cards", "Currencies"], loaded.Select(definition => definition.Name).Order());
        Assert.True(_service.GetAssetRaw(11UL, out EnumDefinition? cards));
        // The known fields come through although the file also holds a comment, trailing commas
        // and the unknown "addedLater".
        Assert.Equal(("enums/cards", 3, "Knight"), (cards.Header.Source, cards.EnumType, cards.Entries.Single().Name));
        Assert.True(set.GetRaw(12UL, out EnumDefinition? currencies));
        Assert.Equal("Currencies", currencies.Name);
        // The set keeps the caller's list itself, not a copy of it.
        Assert.Same(loaded, set.GetAllRaw());
    }

    [Fact]
    public void Broken_file_ends_the_load_with_the_parser_error_and_keeps_what_came_before()
    {
        foreach (string name in new[] { "a", "b", "c" })
        {
            _content.Write($"enums/{name}.json", $$"""{ "name": "{{name}}" }""");
        }

        // The file the folder lists last breaks, so the two listed before it load first.
        string broken = Directory.EnumerateFiles(Path.Combine(_content.Path, "enums")).Last();
        // The JSON stops where the value of "name" should begin, so the parser meets the end of
        // the text.
        File.WriteAllText(broken, """{ "header": { "id": "11" }, "name": """);
        var loaded = new List<EnumDefinition>();

        // Protobuf's parse exceptions derive from IOException, and ThrowsAny accepts derived types
        // where Throws would not.
        Assert.ThrowsAny<IOException>(() => new GenericEngineAssetSet<EnumDefinition>(_content.Path).LoadAllAssets("enums", loaded));
        // Whichever file was broken, the other two names must be left: with "c" broken, the list
        // holds "a" and "b".
        Assert.Equal(new[] { "a", "b", "c" }.Where(name => name != Path.GetFileNameWithoutExtension(broken)),
            loaded.Select(definition => definition.Name).Order());
    }

    [Fact]
    public void Service_is_ready_at_registration_and_change_tracking_reports_nothing()
    {
        var slot = new ServiceDefinition<OpenEngineAssetService>();
        slot.SetService(_service, new LogChannel("Service", _log));
        GenericEngineAssetSet<EnumDefinition> set = _service.Register(new List<EnumDefinition>(), "enums");
        // Differs from the generation, which is 0, so a call that overwrote the ref argument would
        // show up in the last assertion.
        int lastSeen = 4;

        Assert.True(slot.IsReady());
        Assert.False(_service.HasAssetsChanged(ref lastSeen));
        Assert.False(_service.GetChangedAssets(ref lastSeen, out IReadOnlyList<RawAssetId> changedIds));
        // Same, not Equal: callers get the shared empty list rather than a new one on each call.
        Assert.Same(AssetService.EmptyIntList, changedIds);
        Assert.False(set.GetChangedAssets(ref lastSeen, out IReadOnlyList<AssetId<GenericAssetWrapper<EnumDefinition>, EnumDefinition>> changedRefs));
        Assert.Same(GenericEngineAssetSet<EnumDefinition>.EmptyAssetIdList, changedRefs);
        Assert.False(set.TickChangedAssets(out _));
        Assert.Equal((0, 0, 4), (_service.Generation, set.Generation, lastSeen));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Settings_list_of_another_size_is_logged_and_registers_nothing(int count)
    {
        // The expected error line begins with "Error Service:", so the message goes through the
        // channel given here and not the "Assets" one from the constructor.
        new ServiceDefinition<OpenEngineAssetService>().SetService(_service, new LogChannel("Service", _log));
        // A count of 0 gives an empty list; a count of 2 gives the ids 1 and 2.
        List<EnumDefinition> assets = Enumerable.Range(1, count).Select(id => Definition((ulong)id)).ToList();

        Assert.Null(_service.RegisterSettings(assets, "settings"));
        Assert.Equal(
            $"Error Service: Settings asset list kestrune.corvel.EnumDefinition did not contain exactly 1 element, but {count}!",
            Assert.Single(_log.Formatted, line => line.StartsWith("Error", StringComparison.Ordinal)));
        // With two assets, id 1 is in the rejected list, so this shows that the size is checked
        // before anything is registered.
        Assert.False(_service.GetAssetWrapper(1UL, out IAssetWrapper? _));
    }

    [Fact]
    public void Settings_handle_resolves_the_single_asset()
    {
        var assets = new List<EnumDefinition> { Definition(21) };

        GenericSettingsAsset<EnumDefinition>? settings = _service.RegisterSettings(assets, "settings");

        Assert.NotNull(settings);
        Assert.Same(assets[0], settings.Data);
        Assert.True(_service.GetAssetWrapper(21UL, out GenericAssetWrapper<EnumDefinition>? wrapper));
        // The handle and the lookup by id share one wrapper, so both lead to the same asset
        // object.
        Assert.Same(wrapper, settings.Wrapper);
    }

    private static EnumDefinition Definition(ulong id) => new() { Header = new AssetHeader { Id = id } };
}
