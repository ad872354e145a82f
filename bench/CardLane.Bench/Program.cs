using BenchmarkDotNet.Running;

// Every benchmark runs unless --filter names some; BenchmarkDotNet's other options (--job short...) pass through.
// Without a filter it would ask on the console which to run.
string[] options = args.Contains("--filter") || args.Contains("-f") ? args : [.. args, "--filter", "*"];
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(options);
