/*
 * Checks that a statistics block passes layout requests on to its layout and turns on and off as
 * one object. A recording layout counts the passes in place of real positioning.
 */
using Kestrune.Client.Menus.Profile;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Profile;

public sealed class PlayerProfileStatSectionTests : HeadlessHost
{
    [Fact]
    public void A_section_lays_out_through_its_layout_and_shows_or_hides_as_a_whole()
    {
        var section = new SceneObject("Stats").AddComponent<PlayerProfileStatSection>();
        // No layout is assigned yet, so this call must simply do nothing. The expected count of 2
        // comes from the two calls made after the assignment.
        section.DoLayout();

        var layout = new SceneObject("Rows", section.Transform).AddComponent<RecordingLayout>();
        section.layout = layout;
        section.DoLayout();
        section.DoLayout();
        section.SetActive(false);

        Assert.Equal(2, layout.Layouts);
        Assert.False(section.SceneObject.ActiveSelf);
        section.SetActive(true);
        Assert.True(section.SceneObject.ActiveSelf);
    }

    private sealed class RecordingLayout : CheapLayout
    {
        public int Layouts { get; private set; }

        public override void PerformLayout() => Layouts++;
    }
}
