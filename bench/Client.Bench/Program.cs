using BenchmarkDotNet.Running;

// Without arguments every benchmark runs; BenchmarkDotNet's own options (--filter, --job short...) pass through.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
