/*
 * Exercises OpenAssetService through its public calls: lists are registered as typed sets, then
 * looked up by id and type through the service or through the returned set. The tests also pin
 * down where a header may sit in a message, how names are built, how settings handles behave, and
 * what teardown clears. xUnit creates a new instance of the class for each test case, so every
 * case starts with an empty service and an empty log. Several tests fix the order of work inside a
 * registration by checking what is left behind after one fails halfway.
 */
using Google.Protobuf;
using Google.Protobuf.Collections;
using Google.Protobuf.WellKnownTypes;
using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.Tests.Fixtures.Corvel;
using Kestrune.Testing;
using Protomsg.Corvel;
using Xunit;
using static Kestrune.Core.Tests.Corvel.Assets;

namespace Kestrune.Core.Tests.Corvel;

public class AssetServiceTests
{
    /// <summary>
    /// Captures both the service's own "Assets" channel and the "World" channel that some tests
    /// attach later, so a test comparing exact log lines has to clear it first.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly OpenAssetService _service;

    public AssetServiceTests() => _service = new OpenAssetService(new LogChannel("Assets", _log));

    [Fact]
    public void Finds_every_asset_by_id_and_type_across_sets()
    {
        var samples = new List<SampleAsset> { Sample(1), Sample(2) };
        var others = new List<OtherSampleAsset> { Other(3) };
        GenericAssetSet<SampleAsset> sampleSet = _service.Register(samples);
        _service.Register(others);

        // The service-wide index spans sets of different types: ids 1 and 2 come from one
        // registration and id 3 from another.
        Assert.True(_service.GetAssetRaw(2UL, out SampleAsset? found));
        Assert.Same(samples[1], found);
        Assert.True(_service.GetAssetRaw(3UL, out OtherSampleAsset? other));
        Assert.Same(others[0], other);
        Assert.True(sampleSet.GetRaw(1UL, out SampleAsset? fromSet));
        Assert.Same(samples[0], fromSet);
        // The set hands out the registered list itself, not a copy. Teardown relies on the same
        // sharing when it empties the caller's list.
        Assert.Same(samples, sampleSet.GetAllRaw());
    }

    [Fact]
    public void Missing_or_mistyped_ids_answer_false_with_nothing()
    {
        GenericAssetSet<SampleAsset> sampleSet = _service.Register(new List<SampleAsset> { Sample(1) });

        // Id 1 is registered, but as a SampleAsset. Asking for it as another type answers false
        // and null instead of throwing a cast error.
        Assert.False(_service.GetAssetRaw(1UL, out OtherSampleAsset? mistyped));
        Assert.Null(mistyped);
        Assert.False(_service.GetAssetRaw(9UL, out SampleAsset? missing));
        Assert.Null(missing);
        Assert.False(_service.GetAssetWrapper(9UL, out IAssetWrapper? wrapper));
        Assert.Null(wrapper);
        Assert.False(_service.GetAssetWrapper(1UL, out GenericAssetWrapper<OtherSampleAsset>? mistypedWrapper));
        Assert.Null(mistypedWrapper);
        Assert.False(sampleSet.GetRaw(9UL, out _));
        Assert.False(sampleSet.GetHeader(9UL, out AssetHeader? header));
        Assert.Null(header);
    }

    [Fact]
    public void Typed_references_find_their_assets()
    {
        var samples = new List<SampleAsset> { Sample(4, "Ember") };
        GenericAssetSet<SampleAsset> sampleSet = _service.Register(samples);
        // The reference carries the wrapper and asset types as type arguments along with the id,
        // so the same value serves raw, wrapper and name lookups.
        var reference = new AssetId<GenericAssetWrapper<SampleAsset>, SampleAsset>(4UL);

        Assert.True(_service.GetAssetRaw(reference, out SampleAsset? asset));
        Assert.Same(samples[0], asset);
        Assert.True(_service.GetAssetWrapper(reference, out GenericAssetWrapper<SampleAsset>? typed));
        // The service index and the set share one wrapper instance per asset, so reference
        // equality holds between the two routes.
        Assert.Same(sampleSet.GetAllWrappers()[0], typed);
        Assert.True(sampleSet.GetWrapper(reference, out _));
        Assert.True(sampleSet.GetRaw(reference, out _));
        Assert.Equal("Ember [4]", _service.GetPrintableName(reference));
    }

    [Fact]
    public void Names_fall_back_to_the_decimal_id_when_not_registered()
    {
        _service.Register(new List<SampleAsset> { Sample(5, "Ember") });

        // The printable name adds the id in brackets to the debug name. Unregistered id 77 gives
        // just "77" in all three forms, without brackets, so a name lookup needs no prior
        // existence check.
        Assert.Equal(("Ember [5]", "Ember", "Ember"), (_service.GetPrintableName(5UL), _service.GetDebugName(5UL), _service.GetAnalyticsName(5UL)));
        Assert.Equal(("77", "77", "77"), (_service.GetPrintableName(77UL), _service.GetDebugName(77UL), _service.GetAnalyticsName(77UL)));
    }

    [Fact]
    public void Wrapper_exposes_its_message_header_and_names()
    {
        SampleAsset asset = Sample(6, "Ember");
        IAssetWrapper wrapper = _service.Register(new List<SampleAsset> { asset }).GetAllWrappersUntyped()[0];

        Assert.Same(asset, wrapper.RawData);
        Assert.Same(asset.Header, wrapper.Header);
        Assert.Equal((RawAssetId)6UL, wrapper.RawId);
        // The cast reaches the typed wrapper for the full path. The names below keep only its last
        // component without the suffix, so "content/samples/Ember.asset" becomes "Ember".
        Assert.Equal("content/samples/Ember.asset", ((GenericAssetWrapper<SampleAsset>)wrapper).FullDebugPath);
        Assert.Equal("Ember [6]", wrapper.PrintableName);
        Assert.Equal(("Ember", "Ember [6]", "Ember"),
            (CorvelTools.GetAssetDebugName(wrapper), CorvelTools.GetAssetPrintableName(wrapper), CorvelTools.GetAssetAnalyticsName(wrapper)));
    }

    [Fact]
    public void Registering_the_same_set_twice_keeps_the_first_assets()
    {
        var assetSet = new GenericAssetSet<SampleAsset>();
        var first = new List<SampleAsset> { Sample(1) };
        _service.Register(assetSet, first);
        // A set object is accepted once. The second call neither throws nor replaces anything, so
        // the list holding id 2 is ignored and that id stays unknown to the service.
        _service.Register(assetSet, new List<SampleAsset> { Sample(2) });

        Assert.Same(first, assetSet.GetAllRaw());
        Assert.False(_service.GetAssetRaw(2UL, out SampleAsset? _));
    }

    [Fact]
    public void Repeated_id_in_one_set_is_listed_twice_and_found_as_the_later_asset()
    {
        // Duplicate ids are not an error here: the raw list and the wrapper list keep both
        // entries, while each index by id keeps the last one written, the asset named "second".
        var samples = new List<SampleAsset> { Sample(7, "first"), Sample(7, "second") };
        GenericAssetSet<SampleAsset> sampleSet = _service.Register(samples);

        Assert.Equal(2, sampleSet.GetAllRaw().Count);
        Assert.Equal(2, sampleSet.GetAllWrappers().Count);
        Assert.True(sampleSet.GetRaw(7UL, out SampleAsset? fromSet));
        Assert.Same(samples[1], fromSet);
        Assert.True(sampleSet.GetWrapper(7UL, out GenericAssetWrapper<SampleAsset>? wrapper));
        Assert.Same(samples[1], wrapper.Data);
        Assert.True(_service.GetAssetRaw(7UL, out SampleAsset? fromService));
        Assert.Same(samples[1], fromService);
    }

    [Fact]
    public void Same_id_in_two_sets_is_found_in_each_set_and_service_wide_as_the_later_set()
    {
        var samples = new List<SampleAsset> { Sample(8) };
        var others = new List<OtherSampleAsset> { Other(8) };
        GenericAssetSet<SampleAsset> sampleSet = _service.Register(samples);
        GenericAssetSet<OtherSampleAsset> otherSet = _service.Register(others);

        Assert.True(sampleSet.GetRaw(8UL, out SampleAsset? sample));
        Assert.Same(samples[0], sample);
        Assert.True(otherSet.GetRaw(8UL, out OtherSampleAsset? other));
        Assert.Same(others[0], other);
        // The service has one entry per id whatever the asset type, so registering the other set
        // replaced the entry for 8. The sample is still reachable through its own set, but
        // service-wide the id now has the wrong type for it and answers false.
        Assert.False(_service.GetAssetRaw(8UL, out SampleAsset? _));
        Assert.True(_service.GetAssetRaw(8UL, out OtherSampleAsset? serviceWide));
        Assert.Same(others[0], serviceWide);
    }

    [Fact]
    public void Asset_of_id_zero_is_registered_under_the_invalid_id()
    {
        // Zero is the value of RawAssetId.Invalid, yet registration does not reject it. The asset
        // can be found under Invalid like under any other id, so a successful lookup does not
        // prove that the id was valid.
        var samples = new List<SampleAsset> { Sample(0) };
        GenericAssetSet<SampleAsset> sampleSet = _service.Register(samples);

        Assert.True(_service.GetAssetRaw(RawAssetId.Invalid, out SampleAsset? asset));
        Assert.Same(samples[0], asset);
        Assert.True(sampleSet.GetHeader(RawAssetId.Invalid, out AssetHeader? header));
        Assert.True(header.Id == 0);
    }

    [Fact]
    public void Header_packed_in_any_or_given_as_bytes_is_accepted()
    {
        var header = new AssetHeader { Id = 10, Source = "a/Packed.asset" };
        // Registration unpacks an Any in field one and parses a bytes field in the same place, so
        // both forms end up indexed under the id of the inner header.
        var packed = new List<AnyHeaderAsset> { new() { Header = Any.Pack(header) } };
        var bytes = new List<BytesHeaderAsset> { new() { Header = new AssetHeader { Id = 11 }.ToByteString() } };
        _service.Register(packed);
        _service.Register(bytes);

        Assert.True(_service.GetAssetWrapper(10UL, out IAssetWrapper? fromAny));
        // Compared by value, because unpacking an Any parses a new AssetHeader rather than
        // returning the instance that was packed.
        Assert.Equal(header, fromAny.Header);
        Assert.Equal("Packed", fromAny.DebugName);
        Assert.True(_service.GetAssetRaw(11UL, out BytesHeaderAsset? fromBytes));
        Assert.Same(bytes[0], fromBytes);
    }

    [Fact]
    public void Header_is_read_from_field_one_whatever_the_field_is_called()
    {
        // The header is located by field number, not by name. The trailing underscore is how
        // protobuf's C# generator avoids a property with the same name as its class.
        var metas = new List<Meta> { new() { Meta_ = new AssetHeader { Id = 12 } } };
        var choices = new List<ChoiceHeaderAsset> { new() { Label = new AssetHeader { Id = 13 } } };
        _service.Register(metas);
        _service.Register(choices);

        Assert.True(_service.GetAssetRaw(12UL, out Meta? meta));
        Assert.Same(metas[0], meta);
        Assert.True(_service.GetAssetRaw(13UL, out ChoiceHeaderAsset? choice));
        Assert.Same(choices[0], choice);
        // With only Note set, Label holds no header. The error names the field by its real name,
        // label, which shows that the text is built from the message descriptor.
        InvalidDataException unset = Assert.Throws<InvalidDataException>(() => _service.Register(new List<ChoiceHeaderAsset> { new() { Note = "n" } }));
        Assert.Equal("Asset type kestrune.tests.corvel.ChoiceHeaderAsset has field type kestrune.tests.corvel.ChoiceHeaderAsset.label instead of a header at field number 1", unset.Message);
    }

    /// <summary>
    /// The placeholder is used twice, once for the message type and once as the prefix of the
    /// field's full name. It fits only types whose field one is called header.
    /// </summary>
    private const string NotAHeader = "Asset type kestrune.tests.corvel.{0} has field type kestrune.tests.corvel.{0}.header instead of a header at field number 1";

    /// <summary>
    /// Each case is a delegate, so the registration runs inside the assertion and not while the
    /// data is built. The first four have a field one that yields no header: an Any with another
    /// message inside, two unset fields and a text field. The last type has no field one at all and
    /// gets a different message.
    /// </summary>
    public static TheoryData<Action<OpenAssetService>, string> BrokenHeaders => new()
    {
        { s => s.Register(new List<AnyHeaderAsset> { new() { Header = Any.Pack(new Timestamp()) } }), string.Format(NotAHeader, "AnyHeaderAsset") },
        { s => s.Register(new List<AnyHeaderAsset> { new() }), string.Format(NotAHeader, "AnyHeaderAsset") },
        { s => s.Register(new List<SampleAsset> { new() }), string.Format(NotAHeader, "SampleAsset") },
        { s => s.Register(new List<TextFieldOneAsset> { new() { Header = "h" } }), string.Format(NotAHeader, "TextFieldOneAsset") },
        { s => s.Register(new List<NoFieldOneAsset> { new() }), "Asset type kestrune.tests.corvel.NoFieldOneAsset does not have an asset header at field number 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenHeaders))]
    public void Asset_without_a_usable_header_fails_its_sets_registration(Action<OpenAssetService> register, string message)
    {
        // Assert.Throws matches the exact exception type, so a parser error or a derived exception
        // would fail the case.
        InvalidDataException error = Assert.Throws<InvalidDataException>(() => register(_service));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Header_bytes_that_do_not_parse_fail_with_the_parser_error()
    {
        var assetSet = new GenericAssetSet<BytesHeaderAsset>();
        var good = new BytesHeaderAsset { Header = new AssetHeader { Id = 1 }.ToByteString() };
        // These bytes do not parse as a header. The parser's own exception comes out unwrapped,
        // unlike the InvalidDataException used when no header can be found.
        var bad = new BytesHeaderAsset { Header = ByteString.CopyFrom(0x0A, 0x05, 0x01) };

        Assert.Throws<InvalidProtocolBufferException>(() => _service.Register(assetSet, new List<BytesHeaderAsset> { good, bad }));
        // Wrappers are added to the set one at a time, so the good one is already there when the
        // bad one throws. The service-wide index is filled only after the whole set has succeeded,
        // hence id 1 is not found.
        Assert.Single(assetSet.GetAllWrappers());
        Assert.False(_service.GetAssetWrapper(1UL, out IAssetWrapper? _));
    }

    [Fact]
    public void Failed_set_keeps_its_earlier_wrappers_but_indexes_nothing_service_wide()
    {
        var assetSet = new GenericAssetSet<SampleAsset>();

        // The second element has no header, so the failure comes after the wrapper for id 1 was
        // made.
        Assert.Throws<InvalidDataException>(() => _service.Register(assetSet, new List<SampleAsset> { Sample(1), new() }));
        Assert.Single(assetSet.GetAllWrappers());
        Assert.False(_service.GetAssetWrapper(1UL, out IAssetWrapper? _));

        // It stays registered: a second registration of the same set object changes nothing.
        _service.Register(assetSet, new List<SampleAsset> { Sample(2) });
        // Repeating the call with a corrected list on the same set object therefore does not
        // recover from a failed registration.
        Assert.False(_service.GetAssetWrapper(2UL, out IAssetWrapper? _));
    }

    [Fact]
    public void Settings_set_hands_out_its_single_asset()
    {
        var settings = new List<SampleAsset> { Sample(20, "Settings") };

        GenericSettingsAsset<SampleAsset>? handle = _service.RegisterSettings(settings);

        Assert.NotNull(handle);
        Assert.Same(settings[0], handle.Data);
        Assert.Same(settings[0], handle.Wrapper!.Data);
        // The implicit conversion reads the asset out of the handle, so a handle can be used where
        // the asset type is expected.
        SampleAsset? viaConversion = handle;
        Assert.Same(settings[0], viaConversion);
        Assert.True(_service.GetAssetRaw(20UL, out SampleAsset? _));

        // A settings list of another size gives no handle, and reading through none fails.
        GenericSettingsAsset<SampleAsset>? none = _service.RegisterSettings(new List<SampleAsset>());
        // The conversion operator runs even for a null handle and throws, so a caller must check
        // the handle itself before converting it. The underscore here declares a local variable
        // and is not a discard.
        Assert.Throws<ArgumentNullException>(() => { SampleAsset? _ = none; });
    }

    [Fact]
    public void Settings_handle_over_a_caller_made_set_resolves_against_that_set()
    {
        var assetSet = new GenericAssetSet<SampleAsset>();
        var settings = new List<SampleAsset> { Sample(21) };

        // This overload fills the caller's set, and the handle's wrapper is the very instance that
        // the set lists.
        SettingsAsset<GenericAssetWrapper<SampleAsset>, SampleAsset>? handle = _service.RegisterSettings(assetSet, settings);

        Assert.Same(assetSet.GetAllWrappers()[0], handle!.Wrapper);
    }

    /// <summary>
    /// Zero and two are the counts on either side of the only accepted size, one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Settings_list_of_another_size_is_logged_and_registers_nothing(int count)
    {
        var slot = new ServiceDefinition<OpenAssetService>();
        slot.SetService(_service, new LogChannel("World", _log));
        // Drops whatever was logged while the service was attached, so the comparison below sees
        // only the two refusals.
        _log.Clear();
        var settings = Enumerable.Range(1, count).Select(i => Sample((ulong)i)).ToList();

        Assert.Null(_service.RegisterSettings(settings));
        Assert.Null(_service.RegisterSettings(new GenericAssetSet<SampleAsset>(), settings));

        // The channel is "World" and not the "Assets" one from the constructor: attaching the
        // service to a slot switches its logging to the channel passed there. Each of the two
        // overloads writes this line once.
        string line = $"Error World: Settings asset list kestrune.tests.corvel.SampleAsset did not contain exactly 1 element, but {count}!";
        Assert.Equal([line, line], _log.Formatted);
        // With a count of 2 the refused list did contain id 1, so this shows that the size is
        // checked before anything is indexed.
        Assert.False(_service.GetAssetWrapper(1UL, out IAssetWrapper? _));
    }

    [Fact]
    public void Settings_asset_with_its_header_packed_in_any_is_refused()
    {
        // Settings registration is stricter than Register: a header packed in an Any is accepted
        // there but throws here, and nothing is indexed.
        var settings = new List<AnyHeaderAsset> { new() { Header = Any.Pack(new AssetHeader { Id = 22 }) } };

        Assert.Throws<InvalidDataException>(() => _service.RegisterSettings(settings));
        Assert.False(_service.GetAssetWrapper(22UL, out IAssetWrapper? _));
    }

    [Fact]
    public void Service_does_not_report_ready_by_itself()
    {
        var slot = new ServiceDefinition<OpenAssetService>();
        slot.SetService(_service, new LogChannel("World", _log));

        // Attaching the service is enough for the slot to count as initialized. Readiness is a
        // separate state that neither construction nor attachment sets.
        Assert.True(slot.IsInitialized());
        Assert.False(slot.IsReady());
    }

    [Fact]
    public void Tools_build_their_caches_when_registered_and_are_destroyed_with_the_service()
    {
        var journal = new List<string>();
        // The samples must be registered before the tool, because its cache is built during
        // RegisterTools. The 2 in the journal matches these two assets.
        GenericAssetSet<SampleAsset> samples = _service.Register(new List<SampleAsset> { Sample(1), Sample(2) });
        var tool = new CountingTool(samples, journal);

        _service.RegisterTools(tool);
        _service.OnDestroyService();

        Assert.True(tool.SawLogger);
        // Compared as an ordered list, so caching has to happen once, before destruction, and
        // destruction also once.
        Assert.Equal(["tool cached 2", "tool destroyed"], journal);
        Assert.False(tool.ReadsSamples);
    }

    [Fact]
    public void Destroy_empties_the_registered_lists_and_forgets_every_asset()
    {
        // RepeatedField is the list type of generated protobuf messages, so this stands for
        // registering a field of a loaded configuration message directly.
        var configuration = new RepeatedField<SampleAsset> { Sample(30), Sample(31) };
        var settings = new List<OtherSampleAsset> { Other(32, value: 5) };
        var slot = new ServiceDefinition<OpenAssetService>();
        slot.SetService(_service, new LogChannel("World", _log));
        GenericAssetSet<SampleAsset> sampleSet = _service.Register(configuration);
        GenericSettingsAsset<OtherSampleAsset>? handle = _service.RegisterSettings(settings);

        Assert.False(sampleSet.IsDestroyed);
        slot.DestroyService();

        Assert.True(sampleSet.IsDestroyed);
        // Teardown clears the lists the caller passed in, so any other code still holding them
        // sees them empty as well.
        Assert.Empty(configuration);
        Assert.Empty(settings);
        Assert.Empty(sampleSet.GetAllWrappers());
        Assert.False(sampleSet.GetRaw(30UL, out _));
        Assert.False(_service.GetAssetWrapper(30UL, out IAssetWrapper? _));
        Assert.False(_service.GetAssetRaw(32UL, out OtherSampleAsset? _));
        // The handle keeps its asset although the list and the index are gone, so settings can
        // still be read after the service is destroyed.
        Assert.Equal(5, handle!.Data!.Value);
    }

    [Fact]
    public void Destroy_leaves_a_fixed_size_list_as_it_was()
    {
        // An array throws NotSupportedException when cleared through ICollection<T>. Teardown has
        // to leave it alone and still go on to empty the wrappers and the index.
        SampleAsset[] fixedSize = [Sample(40)];
        GenericAssetSet<SampleAsset> sampleSet = _service.Register(fixedSize);

        _service.OnDestroyService();

        Assert.Single(fixedSize);
        Assert.Empty(sampleSet.GetAllWrappers());
        Assert.False(_service.GetAssetRaw(40UL, out SampleAsset? _));
    }
}
