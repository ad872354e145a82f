/*
 * Checks two things the stash service holds between screens: an object stashed from a reward, and
 * a bookmark for the next entry to the main menu. The object stays stashed when asked about, while
 * the bookmark is handed out once and then gone.
 */
using Kestrune.Client.State.Stash;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.State.Stash;

public sealed class StashServiceTests : HeadlessHost
{
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("kept", null, false)]
    [InlineData("kept", "kept", true)]
    [InlineData("kept", "other", false)]
    [InlineData("destroyed", null, true)]
    [InlineData("destroyed", "destroyed", true)]
    public void Asking_for_none_means_nothing_alive_is_stashed_and_a_destroyed_object_counts_as_none(string? stashed, string? asked, bool answer)
    {
        var stash = new StashService();
        var kept = new SceneObject("kept");
        var destroyed = new SceneObject("destroyed");
        var other = new SceneObject("other");
        // Maps the names in the test data to this run's objects, because attribute arguments
        // cannot hold scene objects; null stays null.
        SceneObject? Pick(string? name) => name switch { "kept" => kept, "destroyed" => destroyed, "other" => other, _ => null };
        stash.StashItemFromReward(Pick(stashed));
        // The object is destroyed after it was stashed, so the service still holds a reference to
        // it and has to notice that it is dead. Asking for null or for the destroyed object then
        // both give true, since each side counts as none.
        EngineObject.DestroyNow(destroyed);

        Assert.Equal(answer, stash.HasStashedItemFromReward(Pick(asked)));
    }

    [Fact]
    public void A_bookmark_says_whether_it_replaced_one_and_is_taken_once()
    {
        var stash = new StashService();
        var first = new TavroBookmark(Protomsg.GameData.Dialogue.PanelId.Play, null, true);
        var second = new TavroBookmark(Protomsg.GameData.Dialogue.PanelId.Shop, null, true);

        Assert.False(stash.RegisterBookmarkForNextMainMenuEnter(first));
        // A second registration overwrites the first and reports it with true. There is no queue:
        // the second bookmark is the one taken, and the next attempt finds nothing.
        Assert.True(stash.RegisterBookmarkForNextMainMenuEnter(second));
        Assert.True(stash.TryConsumeBookmarkOnEnterMainMenu(out var taken));
        Assert.Same(second, taken);
        Assert.False(stash.TryConsumeBookmarkOnEnterMainMenu(out _));
    }
}
