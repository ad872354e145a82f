using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrune.Server.Game;

/// <summary>
/// The server's own rules, read from content/server/rules.json and checked against the world at start: the pools
/// gacha packs draw from, the prices of special-ability skill levels, the XP of a win.
/// </summary>
public sealed partial class ServerRules
{
    public const string RelativePath = "server/rules.json";

    private ServerRules(File file)
    {
        Pools = file.Pools.ToDictionary(pool => pool.Id);
        SkillPrices = file.SkillPrices.ToDictionary(price => price.Level);
        XpPerWin = file.XpPerWin;
    }

    public IReadOnlyDictionary<ulong, Pool> Pools { get; }

    /// <summary>The price of reaching a skill level, by that level.</summary>
    public IReadOnlyDictionary<uint, SkillPrice> SkillPrices { get; }

    public long XpPerWin { get; }

    /// <summary>Reads and checks the rules in <paramref name="contentFolder"/>.</summary>
    /// <exception cref="InvalidDataException">The file is malformed or names an id the world lacks; the message names it.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static ServerRules Load(string contentFolder, GameWorld world)
    {
        string path = Path.Combine(contentFolder, RelativePath);
        var file = ContentJson.Read(path, ServerRulesJson.Default.File);
        var faults = new List<string>();
        foreach (var pool in file.Pools)
        {
            if (pool.Entries.Count == 0 || pool.Entries.Any(entry => entry.Weight <= 0))
            {
                faults.Add($"pool {pool.Id} needs entries, each of a positive weight");
            }
            faults.AddRange(pool.Entries.Where(entry => !world.HasEnumValue(Protomsg.GameData.TavroEnumType.Currency, entry.CurrencyEnumId))
                .Select(entry => $"pool {pool.Id} names currency {entry.CurrencyEnumId}, which is no value of the world's Currency enumeration"));
        }
        faults.AddRange(file.Pools.GroupBy(pool => pool.Id).Where(group => group.Count() > 1).Select(group => $"pool {group.Key} is given twice"));
        faults.AddRange(file.SkillPrices.Where(price => !world.HasEnumValue(Protomsg.GameData.TavroEnumType.Currency, price.CurrencyEnumId))
            .Select(price => $"skill_prices names currency {price.CurrencyEnumId}, which is no value of the world's Currency enumeration"));
        faults.AddRange(file.SkillPrices.GroupBy(price => price.Level).Where(group => group.Count() > 1).Select(group => $"skill level {group.Key} is priced twice"));
        if (file.XpPerWin < 0)
        {
            faults.Add("xp_per_win is below 0");
        }
        if (faults.Count > 0)
        {
            throw new InvalidDataException($"{path}: {string.Join("; ", faults)}");
        }
        return new ServerRules(file);
    }

    public sealed record Pool(ulong Id, List<PoolEntry> Entries);

    public sealed record PoolEntry(int Weight, ulong CurrencyEnumId, uint Amount);

    public sealed record SkillPrice(uint Level, ulong CurrencyEnumId, uint Amount);

    private sealed record File(List<Pool> Pools, List<SkillPrice> SkillPrices, long XpPerWin);

    // Made at build time, so that a start pays for no reflection over the file's types.
    [JsonSourceGenerationOptions(
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower,
        RespectRequiredConstructorParameters = true)]
    [JsonSerializable(typeof(File))]
    private sealed partial class ServerRulesJson : JsonSerializerContext;
}
