/*
 * Guards the open deck editor against allocating in its frame updates: it warms the editor up for
 * 30 frames, then measures windows of 120 frames and keeps the smallest result.
 */
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Decks;

public sealed class CardsPanelAllocationTests : CardsPanelHost
{
    [Fact]
    public void Awake_frames_of_an_unchanged_deck_editor_allocate_nothing()
    {
        StartPanel();
        Edit(MainDeck);
        AwakeFrames(30);

        // A steady allocation shows in every window; the runtime's one-off work lands in one at most.
        long allocated = long.MaxValue;
        // Stops at the first window that measures zero, since the minimum cannot drop further.
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            allocated = Math.Min(allocated, Allocations.During(() => AwakeFrames(120)));
        }

        Assert.True(Panel.IsEditingDeck);
        Assert.Equal(0, allocated);
    }

    private void AwakeFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Panel.UpdateWhenAwake();
            Host.RunFrame(FrameStep);
        }
    }
}
