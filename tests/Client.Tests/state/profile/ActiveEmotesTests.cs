/*
 * Checks that ActiveEmotes.ReadInto refills two lists owned by the caller from a profile snapshot,
 * keeping the order sent, and empties both when there is no snapshot.
 */
using Kestrune.Client.State.Profile;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Profilepb;
using Xunit;

namespace Kestrune.Client.Tests.State.Profile;

public sealed class ActiveEmotesTests
{
    [Fact]
    public void The_lists_take_the_snapshot_s_active_emotes_in_its_order_and_nothing_of_before()
    {
        // Both lists start with an id that the snapshot lacks, so a read that appended without
        // clearing first would fail.
        List<EmoteImageEnum> images = [new EmoteImageEnum(99)];
        List<EmoteTextEnum> texts = [new EmoteTextEnum(98)];

        ActiveEmotes.ReadInto(new ProfileSnapshot { ActiveEmoteImageEnumIds = { 3, 1, 2 }, ActiveEmoteTextEnumIds = { 7 } }, images, texts);

        Assert.Equal([3ul, 1ul, 2ul], images.Select(id => (ulong)id));
        Assert.Equal([7ul], texts.Select(id => (ulong)id));

        ActiveEmotes.ReadInto(null, images, texts);

        Assert.Empty(images);
        Assert.Empty(texts);
    }
}
