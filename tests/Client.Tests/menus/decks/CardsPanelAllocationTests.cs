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
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            AwakeFrames(120);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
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
