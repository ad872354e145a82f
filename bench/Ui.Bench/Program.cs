using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;
using Kestrune.Ui.Bench;

// "probe [headless|window] [frames] [aim|idle] [early] [paced] [kingdom]" reads the battle frame directly (the sample
// Kingdom level's fight with kingdom), "probe placement [frames] [settle frames]" the Chess battle resting in its placement in the
// window, "probe cardlane [frames]" a card-lane match's frames; otherwise BenchmarkDotNet runs every
// benchmark unless --filter names some, its other options (--job short...) passing through: without a filter it
// would ask on the console which to run.
if (args is ["probe", "cardlane", ..])
{
    CardLaneFrameProbe.Run(args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : CardLaneFrameProbe.DefaultFrames);
    return;
}

if (args is ["probe", "placement", ..])
{
    PlacementFrameProbe.Run(args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 600,
        args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : PlacementFrameProbe.SettleFrames);
    return;
}

if (args.Length > 0 && args[0] == "probe")
{
    bool early = args.Contains("early");
    int frames = args.Length > 2 && int.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out int asked) ? asked
        : early ? BattleFrameProbe.EarlyFrames : 600;
    BattleFrameProbe.Run(window: args.Length > 1 && args[1] == "window", aimMode: args.Contains("aim"), frames, early, paced: args.Contains("paced"),
        kingdom: args.Contains("kingdom"));
    return;
}

// BenchmarkDotNet builds and runs its jobs as programs compiled at run time: a native build (the published probe) has
// the probes alone.
if (RuntimeFeature.IsDynamicCodeSupported)
{
    string[] options = args.Contains("--filter") || args.Contains("-f") ? args : [.. args, "--filter", "*"];
    BenchmarkSwitcher.FromAssembly(typeof(GalleryFrameBenchmarks).Assembly).Run(options);
}
else
{
    Console.Error.WriteLine("A native build runs the probes only: probe [headless|window] [frames] [aim|idle] [early] [paced] [kingdom], probe placement [frames] [settle frames], or probe cardlane [frames].");
    Environment.ExitCode = 2;
}
