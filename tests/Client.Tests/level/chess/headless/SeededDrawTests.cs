/*
 * Fights whole headless battles and compares their result hashes to show that the seed decides the
 * outcome. The constructor prepares a private config folder and a world whose DealDamage messages,
 * found by a recursive walk over the protobuf fields, are edited in place. The tests then run
 * either that world or an unedited clone through the static Run, and Dispose deletes the folder.
 * xUnit builds a new instance for each test, so no edit reaches another test.
 */
using System.Collections;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Chess.Headless;
using Kestrune.Client.Tests.World;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Headless;

/// <summary>
/// The sample battle as its content gives it (some hits may be critical, drawn from the seeded random numbers), and
/// with every hit a coin toss for a critical (half the hits, triple damage), where the outcome hangs on the seeded
/// draws: the seed must decide the battle and nothing else may.
/// </summary>
public sealed class SeededDrawTests : IDisposable
{
    private readonly string _chessConfig = Directory.CreateTempSubdirectory("kestrune-chess-").FullName;
    /// <summary>
    /// Cloned because the constructor changes hits in place, while the compiled sample world is
    /// shared with other users of SampleWorldFolder.
    /// </summary>
    private readonly ClientGameData _world = SampleWorldFolder.Compiled.World.Clone();
    private readonly ClientGameData _sample = SampleWorldFolder.Compiled.World.Clone();

    public SeededDrawTests()
    {
        foreach (string file in Directory.GetFiles(SampleBattle.ChessConfigFolder))
        {
            File.Copy(file, Path.Combine(_chessConfig, Path.GetFileName(file)));
        }
        string settings = Path.Combine(_chessConfig, "combat_settings.json");
        string text = File.ReadAllText(settings);
        // Stops the setup when the copied settings no longer name this random type.
        Assert.Contains("\"type\": \"TrueRandom\"", text);

        var hits = new List<DealDamage>();
        Collect(_world, hits);
        // Without this, a walk that found no hits would leave the world unedited and the seed
        // tests would run on the wrong content.
        Assert.NotEmpty(hits);
        foreach (var hit in hits)
        {
            hit.CriticalHitChance = 50;
            hit.CriticalDamageMultiplier = 200;
        }
    }

    [Fact]
    public void The_sample_contents_own_battle_differs_by_seed_and_repeats_for_one()
    {
        // Seeds 0 to 6 stand at the index of their own number, so hashes[3] below is the battle of
        // seed 3.
        var hashes = Enumerable.Range(0, 7).Select(seed => Run(_sample, SampleBattle.ChessConfigFolder, seed).Hash).ToList();

        Assert.True(hashes.Distinct().Count() > 1, "seven seeds fought one battle");
        Assert.Equal(hashes[3], Run(_sample, SampleBattle.ChessConfigFolder, 3).Hash);
    }

    [Fact]
    public void Two_seeds_give_two_battles_and_one_seed_run_twice_gives_one()
    {
        var first = Run(1);
        var again = Run(1);
        var other = Run(2);

        Assert.Equal(first.Hash, again.Hash);
        Assert.Equal(first.Steps, again.Steps);
        Assert.NotEqual(first.Hash, other.Hash);
    }

    public void Dispose() => Directory.Delete(_chessConfig, recursive: true);

    private HeadlessBattleResult Run(int seed) => Run(_world, _chessConfig, seed);

    private static HeadlessBattleResult Run(ClientGameData world, string chessConfig, int seed)
    {
        using var battle = new HeadlessBattle(HeadlessLevelTier.Build, world, chessConfig, new HeadlessBattleOptions(seed));
        return battle.Run();
    }

    // Every DealDamage anywhere in the message, through nested, repeated and map fields.
    internal static void Collect(IMessage message, List<DealDamage> into)
    {
        if (message is DealDamage hit)
        {
            into.Add(hit);
        }
        // A hit is searched as well, so a DealDamage nested inside another one is also found.
        foreach (var field in message.Descriptor.Fields.InFieldNumberOrder())
        {
            if (field.FieldType != FieldType.Message)
            {
                continue;
            }
            object value = field.Accessor.GetValue(message);
            // A map field also counts as repeated, so it is tested first: enumerating it directly
            // would give key-value pairs, which are not messages. An unset single field gives
            // null, which the type test below drops.
            IEnumerable children = field.IsMap ? ((IDictionary)value).Values : field.IsRepeated ? (IEnumerable)value : new[] { value };
            foreach (var child in children)
            {
                if (child is IMessage nested)
                {
                    Collect(nested, into);
                }
            }
        }
    }
}
