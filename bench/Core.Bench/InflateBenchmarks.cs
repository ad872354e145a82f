using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kestrune.Core.Compression;

namespace Kestrune.Core.Bench;

/// <summary>
/// Raw inflate of a block the size of a game configuration, as the login inflates "world.bin": ours,
/// which checks for truncation and allocates only its result, against the base library's bare stream.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Throughput))]
public class InflateBenchmarks
{
    private byte[] _compressed = [];

    [Params(8)]
    public int SizeMiB { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        byte[] original = ProtobufLikeData.Generate(SizeMiB << 20, seed: 42);
        using (var buffer = new MemoryStream())
        {
            using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal))
                deflate.Write(original);
            _compressed = buffer.ToArray();
        }
        foreach (var decoded in new[] { Kestrune(), BaseLibrary() })
        {
            if (!decoded.AsSpan().SequenceEqual(original))
                throw new InvalidOperationException("the block did not inflate to its original");
        }
        Console.WriteLine($"// {SizeMiB} MiB deflated to {_compressed.Length} bytes ({100.0 * _compressed.Length / original.Length:F1} %)");
    }

    [Benchmark]
    public byte[] Kestrune() => CompressionTools.Inflate(_compressed);

    [Benchmark(Baseline = true)]
    public byte[] BaseLibrary()
    {
        using var stream = new DeflateStream(new MemoryStream(_compressed), CompressionMode.Decompress);
        using var output = new MemoryStream();
        stream.CopyTo(output);
        return output.ToArray();
    }

    private sealed class Throughput : ManualConfig
    {
        public Throughput() => AddColumn(new ThroughputColumn());
    }
}
