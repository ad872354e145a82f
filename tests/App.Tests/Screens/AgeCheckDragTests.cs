using Kestrune.Client.Boot.Panels.AgeCheck;
using Kestrune.Client.Boot.Services;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>The first start's age check played through the pointer, as a script plays it.</summary>
public sealed class AgeCheckDragTests
{
    [Fact]
    public void A_drag_that_starts_on_the_sliders_handle_moves_it()
    {
        using var run = new GameRun();
        // The handle rests at 0 on the track's left end, half of it beside the track.
        var script = run.Play("wait panel AgeCheck\ndrag Handle by 200 0\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 120), "the script did not end");
        Assert.Null(script.Failure);

        var panel = Assert.IsType<AgeCheckPanel>(Ruzizo.Panels.Get()!.GetCurrentPanel());
        Assert.InRange(panel.ageSlider!.Value, 30f, 50f);
        Assert.True(panel.continueButton!.Interactable);
    }
}
