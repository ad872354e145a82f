using System.Globalization;
using System.Text.Json;
using Google.Protobuf.Reflection;
using Kestrune.Server.Storage;
using Protomsg.GameData;
using Protomsg.GameData.Features;

namespace Kestrune.Server.Game;

/// <summary>
/// What a new player starts with, read from content/server/new_player.json and checked against the world:
/// the server does not start with an id the world does not hold.
/// </summary>
public sealed class NewPlayerTemplate
{
    public const string RelativePath = "server/new_player.json";

    private static readonly JsonSerializerOptions s_json = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
    };

    private NewPlayerTemplate(File file) => Source = file;

    private File Source { get; }

    public string NamePrefix => Source.NamePrefix;

    /// <summary>Reads and checks the template in <paramref name="contentFolder"/>.</summary>
    /// <exception cref="InvalidDataException">The file is malformed or names an id the world lacks; the message names it.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static NewPlayerTemplate Load(string contentFolder, GameWorld world)
    {
        string path = Path.Combine(contentFolder, RelativePath);
        File? file;
        try
        {
            file = JsonSerializer.Deserialize<File>(System.IO.File.ReadAllBytes(path), s_json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}");
        }
        if (file is null)
        {
            throw new InvalidDataException($"{path}: the file holds no new player");
        }
        var faults = new List<string>();
        void Check(string field, TavroEnumType kind, IEnumerable<ulong> ids)
        {
            foreach (ulong id in ids.Where(id => !world.HasEnumValue(kind, id)))
            {
                faults.Add($"{field} names {id}, which is no value of the world's {kind} enumeration");
            }
        }
        Check("balances", TavroEnumType.Currency, file.Balances.Keys.Select(key => ulong.Parse(key, CultureInfo.InvariantCulture)));
        Check("owned_cards", TavroEnumType.Card, file.OwnedCards);
        Check("deck", TavroEnumType.Card, file.Deck);
        Check("player_icons", TavroEnumType.PlayerIcon, file.PlayerIcons);
        Check("player_icon_frames", TavroEnumType.PlayerIconFrame, file.PlayerIconFrames);
        Check("card_backsides", TavroEnumType.CardBackside, file.CardBacksides);
        Check("emote_images", TavroEnumType.EmoteImage, file.EmoteImages);
        Check("emote_texts", TavroEnumType.EmoteText, file.EmoteTexts);
        faults.AddRange(file.Deck.Where(card => !file.OwnedCards.Contains(card)).Select(card => $"deck holds {card}, which owned_cards lacks"));
        foreach (string feature in file.UnlockedFeatures.Where(name => FeatureIds.FindValueByName(name) is null))
        {
            faults.Add($"unlocked_features names {feature}, which is no feature");
        }
        if (faults.Count > 0)
        {
            throw new InvalidDataException($"{path}: {string.Join("; ", faults)}");
        }
        return new NewPlayerTemplate(file);
    }

    /// <summary>A fresh player record; <paramref name="number"/> makes the display name.</summary>
    public PlayerRecord Create(string number)
    {
        var player = new PlayerRecord
        {
            Created = true,
            NewPlayer = true,
            DisplayName = NamePrefix + number,
            PlayerIconEnumId = Source.PlayerIcons.FirstOrDefault(),
            CardBacksideEnumId = Source.CardBacksides.FirstOrDefault(),
            FeaturesMask = Source.UnlockedFeatures.Aggregate(0UL, (mask, name) => mask | 1UL << FeatureOf(name)),
        };
        foreach (var (currency, balance) in Source.Balances)
        {
            player.Balances[ulong.Parse(currency, CultureInfo.InvariantCulture)] = balance;
        }
        player.OwnedCards.AddRange(Source.OwnedCards);
        player.Deck.AddRange(Source.Deck);
        player.OwnedPlayerIcons.AddRange(Source.PlayerIcons);
        player.OwnedPlayerIconFrames.AddRange(Source.PlayerIconFrames);
        player.OwnedCardBacksides.AddRange(Source.CardBacksides);
        player.OwnedEmoteImages.AddRange(Source.EmoteImages);
        player.OwnedEmoteTexts.AddRange(Source.EmoteTexts);
        return player;
    }

    // Features are written by their schema names, as in the world's files ("FEATURE_ID_CARDS_PANEL").
    private static EnumDescriptor FeatureIds => FeatureIdReflection.Descriptor.FindTypeByName<EnumDescriptor>("FeatureId");

    private static int FeatureOf(string name) => FeatureIds.FindValueByName(name).Number;

    private sealed record File(
        Dictionary<string, long> Balances,
        List<ulong> Deck,
        List<ulong> OwnedCards,
        List<ulong> PlayerIcons,
        List<ulong> PlayerIconFrames,
        List<ulong> CardBacksides,
        List<ulong> EmoteImages,
        List<ulong> EmoteTexts,
        List<string> UnlockedFeatures,
        string NamePrefix);
}
