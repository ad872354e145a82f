/*
 * Gives the headless battle tests one common way to load the sample layout and puppet timings from
 * the content folder and build a run on the compiled sample world. A test that needs other
 * conditions loads the layout, changes it and passes it in.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Kingdom.Headless;
using Kestrune.Client.Level.Kingdom.Layout;
using Kestrune.Client.Level.Kingdom.Windowed;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Tests.World;

namespace Kestrune.Client.Tests.Level.Kingdom.Headless;

/// <summary>The sample Kingdom battle of the content folder, its layout given to the caller to change first.</summary>
internal static class KingdomSample
{
    public const ulong KingdomSkirmish = 2021;

    private static string ContentFolder => Path.GetDirectoryName(SampleWorldFolder.Path)!;

    public static KingdomLevelLayout Layout() => KingdomLevelLayout.Load(WindowedKingdomContent.LayoutPath(ContentFolder));

    public static PuppetTimingTable Timings() =>
        PuppetTimingTable.Load(Path.Combine(ContentFolder, "LocalConfigs", "Chess", PuppetTimingTable.FileName));

    /// <summary>
    /// Without a layout the sample's own is loaded unchanged. The caller owns the run and has to
    /// dispose of it.
    /// </summary>
    public static HeadlessKingdomRun Run(int seed, KingdomLevelLayout? layout = null) =>
        new(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World, layout ?? Layout(), Timings(), seed, KingdomSkirmish);
}
