/*
 * Exercises renting, returning and editing against a small world that can be compared by value.
 * xUnit builds a new instance of the class for each test, so every test starts with an empty pool,
 * while the original is shared and must stay unchanged.
 */
using Protomsg.Corvel;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.World;

/// <summary>The world pool over a one-asset world of its own, so no other test takes its copies.</summary>
public sealed class WorldPoolTests
{
    private static readonly ClientGameData s_original = new() { GameSettings = { new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } } } };

    private readonly WorldPool _pool = new(static () => s_original);

    [Fact]
    public void Two_tests_at_once_hold_two_copies_and_a_returned_copy_is_lent_again()
    {
        var first = _pool.Rent();
        var second = _pool.Rent();

        Assert.NotSame(first.World, second.World);
        Assert.NotSame(s_original, first.World);
        Assert.Equal(s_original, first.World);
        first.Dispose();
        // The second dispose must do nothing: a copy returned twice would sit in the pool twice
        // and could be lent to two tests at once.
        first.Dispose();
        using var third = _pool.Rent();
        Assert.Same(first.World, third.World);
        second.Dispose();
    }

    [Fact]
    public void A_lent_copy_that_comes_back_changed_fails_and_is_not_lent_again()
    {
        var lease = _pool.Rent();
        lease.World.GameSettings[0].CampaignSlotId = 7;

        // Return throws before it adds the copy to the idle ones, so the next rent has to clone
        // the original.
        var failure = Assert.Throws<InvalidOperationException>(lease.Dispose);

        Assert.Contains("rents one to edit", failure.Message, StringComparison.Ordinal);
        using var next = _pool.Rent();
        Assert.NotSame(lease.World, next.World);
        Assert.Equal(s_original, next.World);
    }

    [Fact]
    public void A_copy_rented_to_edit_may_change_and_is_never_lent()
    {
        var edited = _pool.RentToEdit();
        edited.World.GameSettings[0].CampaignSlotId = 7;
        edited.Dispose();

        using var next = _pool.Rent();

        Assert.NotSame(edited.World, next.World);
        // The edit went into a nested message, so this also shows that the clone is deep.
        Assert.Equal(0ul, s_original.GameSettings[0].CampaignSlotId);
    }
}
