using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.Globe;

/// <summary>scripts/globe-dash.txt in a window: from a first start by mouse to the globe, the gale hare's marker, its dash skirmish and its result.</summary>
public sealed class GlobeDashScriptTests
{
    [Fact]
    public void The_script_reaches_the_dash_skirmish_from_the_globe_and_plays_it_to_its_result()
    {
        using var run = new ScriptRun("globe-dash");

        run.Play(null, ScriptRun.Script("globe-dash.txt"), window: true);

        run.AssertNotFlat(ScriptRun.ShotNames(ScriptRun.Script("globe-dash.txt")));
    }
}
