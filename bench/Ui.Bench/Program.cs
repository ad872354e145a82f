using BenchmarkDotNet.Running;
using Kestrune.Ui.Bench;

// "probe [headless|window] [frames] [aim]" reads the battle frame directly; otherwise BenchmarkDotNet runs (without
// arguments every benchmark; its own options, --filter, --job short..., pass through).
if (args.Length > 0 && args[0] == "probe")
{
    int frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 600;
    BattleFrameProbe.Run(window: args.Length > 1 && args[1] == "window", aimMode: args.Length > 3 && args[3] == "aim", frames);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(GalleryFrameBenchmarks).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
