using BenchmarkDotNet.Running;
using Kestrune.CardLane.Bench;

// "probe [rounds] [outputs]" reads the crank directly (turns on clones with outputs off, or with every player's
// outputs on) and gives a profiler a steady load.
if (args is ["probe", ..])
{
    CrankProbe.Run(
        args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : CrankProbe.DefaultRounds,
        args.Length > 2 && args[2] == "outputs");
    return;
}

// "split [matches]" times each step of the self-play runner's turn and counts its bytes.
if (args is ["split", ..])
{
    SelfPlaySplit.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : SelfPlaySplit.DefaultMatches);
    return;
}

// Every benchmark runs unless --filter names some; BenchmarkDotNet's other options (--job short...) pass through.
// Without a filter it would ask on the console which to run.
string[] options = args.Contains("--filter") || args.Contains("-f") ? args : [.. args, "--filter", "*"];
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(options);
