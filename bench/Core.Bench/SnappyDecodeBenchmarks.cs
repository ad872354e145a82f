/*
 * Times two Snappy decoders on one compressed block per combination of size and corpus. Setup
 * generates the data, compresses it and checks our decoder's output before anything is measured;
 * both benchmarks then decode the same array. The nested Throughput config adds the MiB/s column
 * to the results.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using OwnSnappy = Kestrune.Core.Compression.Snappy;
using PeerSnappy = Snappier.Snappy;

namespace Kestrune.Core.Bench;

/// <summary>Our block decoder against Snappier on the same blocks, which Snappier compressed, for each kind of data.</summary>
[MemoryDiagnoser]
[Config(typeof(Throughput))]
public class SnappyDecodeBenchmarks
{
    private byte[] _compressed = [];

    /// <summary>
    /// ThroughputColumn looks this parameter up by the name "SizeMiB" and expects an int; renaming
    /// or retyping it turns the column into NA.
    /// </summary>
    [Params(1, 10)]
    public int SizeMiB { get; set; }

    [Params(SnappyCorpus.GameData, SnappyCorpus.LongCopies, SnappyCorpus.Literals)]
    public string Corpus { get; set; } = SnappyCorpus.GameData;

    [GlobalSetup]
    public void Setup()
    {
        // Shifting by 20 turns MiB into bytes: 10 becomes 10,485,760.
        byte[] original = SnappyCorpus.Generate(Corpus, SizeMiB << 20, seed: 42);
        _compressed = PeerSnappy.CompressToArray(original);
        if (!OwnSnappy.Decompress(_compressed, 0, _compressed.Length).AsSpan().SequenceEqual(original))
            throw new InvalidOperationException("the block did not decode to its original");
        Console.WriteLine($"// {SizeMiB} MiB of {Corpus} compressed to {_compressed.Length} bytes ({100.0 * _compressed.Length / original.Length:F1} %)");
    }

    [Benchmark(Baseline = true)]
    public byte[] Snappier() => PeerSnappy.DecompressToArray(_compressed);

    [Benchmark]
    public byte[] Kestrune() => OwnSnappy.Decompress(_compressed, 0, _compressed.Length);

    private sealed class Throughput : ManualConfig
    {
        public Throughput() => AddColumn(new ThroughputColumn());
    }
}
