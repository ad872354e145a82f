using System.Diagnostics;
using Kestrune.Core.Tests.Compression;

// A long fuzz run of the decoders, by hand: the rounds of the test run, as many as asked, from any seed.
// Usage: dotnet run -c Release --project tools/DecoderFuzz -- [--seed N] [--rounds N] [--decoder snappy|inflate|varint|all]
int seed = 1;
long rounds = 1_000_000;
string decoder = "all";
for (int i = 0; i < args.Length; i += 2)
{
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    bool understood = args[i] switch
    {
        "--seed" => int.TryParse(value, out seed),
        "--rounds" => long.TryParse(value, out rounds) && rounds > 0,
        "--decoder" => (decoder = value ?? "") is "snappy" or "inflate" or "varint" or "all",
        _ => false,
    };
    if (!understood)
    {
        Console.Error.WriteLine("usage: DecoderFuzz [--seed N] [--rounds N] [--decoder snappy|inflate|varint|all]");
        return 2;
    }
}

(string Name, Action<Random> Round)[] all =
[
    ("snappy", DecoderFuzz.SnappyRound),
    ("inflate", DecoderFuzz.InflateRound),
    ("varint", DecoderFuzz.VarintRound),
];
foreach (var (name, round) in all.Where(d => decoder == "all" || d.Name == decoder))
{
    // One generator per decoder, so that a failure replays with the same seed and decoder alone.
    var random = new Random(seed);
    var clock = Stopwatch.StartNew();
    for (long r = 0; r < rounds; r++)
    {
        try
        {
            round(random);
        }
        catch (DecoderFault fault)
        {
            Console.Error.WriteLine($"{name}: round {r} of seed {seed}: {fault.Message}");
            Console.Error.WriteLine(fault.InnerException);
            return 1;
        }
        if ((r + 1) % 100_000 == 0)
            Console.WriteLine($"{name}: {r + 1} rounds, {clock.Elapsed.TotalSeconds:F0} s");
    }
    Console.WriteLine($"{name}: {rounds} rounds of seed {seed} passed in {clock.Elapsed.TotalSeconds:F1} s");
}
return 0;
