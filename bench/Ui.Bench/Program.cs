using BenchmarkDotNet.Running;

// Without arguments every benchmark runs; BenchmarkDotNet's own options (--filter, --job short...) pass through.
BenchmarkSwitcher.FromAssembly(typeof(Kestrune.Ui.Bench.GalleryFrameBenchmarks).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
