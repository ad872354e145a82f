/*
 * Checks a parsed world in stages, each of which relies on the one before. Run first looks for
 * repeated ids, then loads a copy of the world into a WorldService, and a failure in either stage
 * ends the run with no references. Only then does it pass each found value to Check, which tests
 * content addresses itself and hands non-zero ids to CheckId. CheckId asks WorldReferenceFields
 * what the field means and Unresolved whether the loaded service holds the target. Faults and
 * references gather in the instance's two lists, which Run returns together.
 */
using Google.Protobuf.Reflection;
using Kestrune.Client.World;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.World;
using Kestrune.Core.WorldSources;
using Kestrune.Engine.Content;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.Worldpb;

namespace Kestrune.Tools.WorldCompiler;

/// <summary>
/// The checks that need the whole world: every asset id and enumeration value is given once, it registers in
/// the client's world service, every reference resolves (to an asset, or to a value of its enumeration whose asset is of that kind's type), every
/// unsigned 64-bit field set is known to be a reference or not, and every content address is one the
/// content catalog accepts.
/// </summary>
internal sealed class WorldChecks
{
    // The asset type each enumeration kind with assets stands for.
    private static readonly Dictionary<TavroEnumType, string> s_assetTypeOfKind = new()
    {
        [TavroEnumType.Card] = "protomsg.game_data.cards.CardData",
        [TavroEnumType.Currency] = "protomsg.game_data.currency.CurrencyData",
        [TavroEnumType.PlayerIcon] = "protomsg.game_data.player_icons.PlayerIconData",
        [TavroEnumType.PlayerIconFrame] = "protomsg.game_data.player_icon_frames.PlayerIconFrameData",
        [TavroEnumType.EmoteImage] = "protomsg.game_data.emotes.EmoteImageData",
        [TavroEnumType.EmoteText] = "protomsg.game_data.emotes.EmoteTextData",
        [TavroEnumType.CardBackside] = "protomsg.game_data.card_backsides.CardBacksideData",
        [TavroEnumType.Album] = "protomsg.game_data.albums.AlbumData",
        [TavroEnumType.RingJourneyZone] = "protomsg.game_data.ring_journey.RingJourneyZoneData",
        [TavroEnumType.Rarity] = "protomsg.game_data.rarities.RarityData",
    };

    /// <summary>
    /// FieldDescriptor compares by object identity, so a found value matches only when its Field is
    /// the very descriptor the generated message classes expose.
    /// </summary>
    private static readonly HashSet<FieldDescriptor> s_addressFields =
    [
        PrefabRef.Descriptor.FindFieldByNumber(PrefabRef.AddressFieldNumber),
        SpriteRef.Descriptor.FindFieldByNumber(SpriteRef.AddressFieldNumber),
        SceneRef.Descriptor.FindFieldByNumber(SceneRef.AddressFieldNumber),
    ];

    private readonly WorldService _service;
    private readonly List<WorldError> _errors = [];
    private readonly List<FoundReference> _references = [];

    private WorldChecks(WorldService service) => _service = service;

    /// <summary>Runs the checks; <paramref name="folder"/> names the sources in faults that have no one place.</summary>
    public static (List<WorldError> Errors, List<FoundReference> References) Run(string folder, ClientGameData world, IReadOnlyList<FoundValue> values)
    {
        // Must come first: the lookups below go by id alone, so an id given twice could resolve to
        // the wrong thing.
        var repeated = WorldIdSpace.RepeatedIds(values);
        if (repeated.Count > 0)
        {
            return (repeated, []);
        }

        var log = new ErrorCollectingLogger();
        var channel = new LogChannel("World", log);
        var service = new WorldService(channel);
        var slot = new WorldServiceDefinition();
        slot.SetService(service, channel);
        var checks = new WorldChecks(service);
        try
        {
            // The service gets a clone, so nothing it does to the message can reach the world the
            // caller goes on to serialise.
            service.SetGameConfigurationInternal(world.Clone(), null);
        }
        catch (Exception e)
        {
            // An exception joins the logged errors, so both end in the single fault built below.
            log.Errors.Add(e.Message);
        }
        // One logged error is enough to stop, even if the slot is ready, because lookups in a
        // partly registered world would report misleading faults.
        if (log.Errors.Count > 0 || !slot.IsReady())
        {
            string why = log.Errors.Count > 0 ? string.Join("; ", log.Errors) : "the world service did not become ready";
            checks._errors.Add(new WorldError(folder, 0, 0, "", $"the world does not register: {why}"));
            return (checks._errors, checks._references);
        }
        foreach (var value in values)
        {
            checks.Check(value);
        }
        return (checks._errors, checks._references);
    }

    private void Check(FoundValue found)
    {
        switch (found.Value)
        {
            case string address when s_addressFields.Contains(found.Field):
                if (ContentCatalog.RefusalOf(address) is { } refusal)
                {
                    _errors.Add(found.Place.Error($"the content address \"{address}\" is refused: {refusal}"));
                }
                break;
            // Zero counts as unset: a chained_quest_id of 0 is neither recorded nor looked up. The
            // pattern matches only a boxed ulong, so other integer types pass by unchecked.
            case ulong id when id != 0:
                CheckId(found, id);
                break;
        }
    }

    private void CheckId(FoundValue found, ulong id)
    {
        if (WorldReferenceFields.ReferenceOf(found.Field) is { } reference)
        {
            // Recorded before the lookup, so the list also holds server-data ids and ids that turn
            // out not to resolve.
            _references.Add(new FoundReference(found.Field.FullName, reference, id, found.Place));
            if (!WorldReferenceFields.ServerData.Contains(found.Field.FullName) && Unresolved(reference, id) is { } why)
            {
                _errors.Add(found.Place.Error(why));
            }
        }
        else if (WorldReferenceFields.NeedsClassifying(found.Field, found.ValueField))
        {
            // For example, a non-zero section_guid passes because NotReferences lists it, while
            // the same value in an unlisted, unmarked field of that type is a fault.
            _errors.Add(found.Place.Error(
                $"{found.Field.FullName} = {id} is neither a known reference nor a known own id: list the field in {nameof(WorldReferenceFields)}"));
        }
    }

    /// <summary>Why the reference does not resolve, or null when it does.</summary>
    private string? Unresolved(WorldReference reference, ulong id)
    {
        if (reference.IsAssetId)
        {
            return _service.GetAssetWrapper(id, out IAssetWrapper? _) ? null : $"names the asset {id}, which the world does not hold";
        }

        // Reached only after Run has seen the service become ready, which is what the
        // null-forgiving operator relies on.
        var enums = _service.TavroEnums!;
        var kind = reference.EnumType;
        if (kind == TavroEnumType.Unspecified)
        {
            // With no kind given, a match in any kind will do; the repeated-id check has already
            // ruled out two values sharing this id.
            return Enum.GetValues<TavroEnumType>().Any(any => enums.GetEnumValueName(any, id, out _))
                ? null
                : $"names the enumeration value {id}, which no enumeration of the world holds";
        }

        if (!enums.GetEnumValueName(kind, id, out _))
        {
            return $"names {id}, which is no value of the {kind} enumeration";
        }

        // A kind absent from the table has no asset type to compare, so being a named value of the
        // enumeration is enough.
        if (!s_assetTypeOfKind.TryGetValue(kind, out string? assetType))
        {
            return null;
        }

        // All three steps must hold: the value maps to an asset, the world has that asset, and its
        // message type is the expected one. A Card value mapped to a CurrencyData asset passes the
        // first two and fails the last.
        return _service.GetEnumAssetMapping(kind, id, out RawAssetId assetId)
            && _service.GetAssetWrapper(assetId, out IAssetWrapper? wrapper)
            && wrapper.RawData.Descriptor.FullName == assetType
                ? null
                : $"names the {kind} value {id}, whose asset is missing or is no {assetType}";
    }
}
