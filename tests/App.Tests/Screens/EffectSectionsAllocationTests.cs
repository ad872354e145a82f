using Kestrune.Engine.Render;
using Xunit;
using Kestrune.Testing;
using Kestrune.App.Screens.Gallery;
using Kestrune.Testing.Gallery;
using Kestrune.App.Tests.Drawing;

namespace Kestrune.App.Tests.Screens;

[Collection(AllocationReadingsCollection.Name)]
public sealed class EffectSectionsAllocationTests
{
    [Fact]
    public void Warm_frames_of_the_effect_sections_allocate_nothing_once_their_starters_are_held()
    {
        using var scene = new GalleryPageScene(new NullDisplay(1280, 720), GalleryPages.BuildEffectsPage, withEffects: true);
        // Two rounds of every starter grow the pools, the particle buffers and the text buffers; the string tables
        // load first, or their late texts land in the measured frames on a slow machine.
        scene.RunSeconds(7f);
        foreach (var section in scene.Sections)
        {
            section.HoldStarters = true;
        }
        // What was started lands and fades; the looping effects and the carousel go on.
        scene.RunFrames(60 * 4);

        long allocated = Allocations.During(() => scene.RunFrames(240));

        Assert.Equal(0, allocated);
    }
}
