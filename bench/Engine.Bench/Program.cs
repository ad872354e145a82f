using BenchmarkDotNet.Running;

// Every benchmark runs unless --filter names some; BenchmarkDotNet's other options (--job short...) pass through.
// Without a filter it would ask on the console which to run.
string[] options = args.Contains("--filter") || args.Contains("-f") ? args : [.. args, "--filter", "*"];
// The benchmark processes (which inherit this one's environment) keep the memory the collector frees: given back to the
// system, the next iteration's first writes to it pay the system's page faults, in some iterations and not others
// (half as much again as a UI panel's clone).
Environment.SetEnvironmentVariable("DOTNET_GCRetainVM", "1");
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(options);
