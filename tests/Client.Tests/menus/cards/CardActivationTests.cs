/*
 * Checks a CardActivation put together by hand from bare scene objects, by looking at which of
 * those objects are active. Show is the usual way in: it caches a state for the fox, asks the
 * cards service for the model and hands that to Setup, which picks the infos, the lock and the
 * button's place. The test of the lock goes on from there frame by frame, while the test of the
 * invalid id makes its own model.
 */
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Cards;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Cards;

public sealed class CardActivationTests : UiHost
{
    private readonly CardsFixture _cards;
    private readonly CardActivation _activation;

    public CardActivationTests()
    {
        _cards = new();
        var root = new SceneObject("Activation");
        _activation = root.AddComponent<CardActivation>();
        _activation.activationRoot = Child(root, "Root");
        _activation.activationReadyInfo = Child(root, "Ready");
        _activation.activationNotReadyInfo = Child(root, "NotReady");
        _activation.activationButtonLock = Child(root, "Lock");
        _activation.activationButtonLockVfx = Child(root, "LockVfx");
        // Starts hidden, so that the lock test finds it active only because the hiding switched it
        // on.
        _activation.activationButtonLockVfx.SetActive(false);
        _activation.activationButtonHolder = Child(root, "Holder");
        _activation.activationButtonPositionReady = Child(root, "ReadyPlace").Transform;
        // The two places differ in the sign of X, so the holder's X alone tells which one Setup
        // chose.
        _activation.activationButtonPositionReady.Position = new System.Numerics.Vector3(40f, 0f, 0f);
        _activation.activationButtonPositionNotReady = Child(root, "NotReadyPlace").Transform;
        _activation.activationButtonPositionNotReady.Position = new System.Numerics.Vector3(-40f, 0f, 0f);
        _activation.ProvideServicesUsing(_cards.Services);
    }

    /// <summary>
    /// After the three inputs come the expected root, ready info, not-ready info and lock. The lock
    /// shows when the card is locked or the cost is not affordable: the second row is affordable
    /// but locked, so it has the lock and neither info. The last two rows expect a hidden root, and
    /// their remaining values are not compared.
    /// </summary>
    [Theory]
    [InlineData(CollectionState.OwnedNotActivated, true, false, true, true, false, false)]
    [InlineData(CollectionState.OwnedNotActivated, true, true, true, false, false, true)] // locked: the lock stays
    [InlineData(CollectionState.OwnedNotActivated, false, false, true, false, true, true)]
    [InlineData(CollectionState.Owned, true, false, false, false, false, false)]
    [InlineData(CollectionState.Locked, true, false, false, false, false, false)]
    public void Only_an_owned_card_not_yet_activated_shows_its_activation_with_the_infos_for_its_cost(
        CollectionState state, bool affordable, bool locked, bool root, bool ready, bool notReady, bool lockShown)
    {
        Show(state, affordable, locked);

        Assert.Equal(root, _activation.activationRoot!.ActiveSelf);
        if (root)
        {
            Assert.Equal((ready, notReady, lockShown),
                (_activation.activationReadyInfo!.ActiveSelf, _activation.activationNotReadyInfo!.ActiveSelf, _activation.activationButtonLock!.ActiveSelf));
            // The button stands where an affordable activation puts it, or in the other place.
            Assert.Equal(affordable ? 40f : -40f, _activation.activationButtonHolder!.Transform.Position.X);
        }
    }

    [Fact]
    public void Activating_a_card_without_a_valid_id_does_nothing()
    {
        int completed = 0;
        _activation.Setup(new CardActivation.Parcel(new CardModel(new CardEnum(0), new CardData(), null), false, () => completed++, null));
        // Opened by hand, so that a root still active after the call shows that Activate stopped
        // before hiding it.
        _activation.activationRoot!.SetActive(true);

        _activation.Activate();

        Assert.True(_activation.activationRoot.ActiveSelf);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void The_lock_hides_once_with_its_effect_for_a_second_then_the_ready_info_shows()
    {
        Show(CollectionState.OwnedNotActivated, affordable: true, locked: true);

        _activation.PlayHideLockActivation();
        RunFrames(1);
        Assert.True(_activation.PlayingHideLockActivation);
        Assert.Equal((false, true, false), (_activation.activationButtonLock!.ActiveSelf, _activation.activationButtonLockVfx!.ActiveSelf, _activation.activationReadyInfo!.ActiveSelf));

        // At sixty frames a second, 90 frames are 1.5 s, which leaves room for the effect's one
        // second.
        RunFramesUntil(() => !_activation.PlayingHideLockActivation, 90, "the lock hiding");
        Assert.Equal((false, true), (_activation.activationButtonLockVfx.ActiveSelf, _activation.activationReadyInfo.ActiveSelf));

        // The lock is put back without a new Setup. A second play must leave it alone, because the
        // hiding runs once for what was set up.
        _activation.activationButtonLock.SetActive(true);
        _activation.PlayHideLockActivation();
        Assert.True(_activation.activationButtonLock.ActiveSelf);
    }

    private void Show(CollectionState state, bool affordable, bool locked)
    {
        var snapshot = CardsFixture.CardState(state, amount: 5);
        // The cost is empty in either case, so the flag is the one thing that tells an affordable
        // activation from the other.
        snapshot.ActivationCost = new CostState { Cost = new Cost(), CanAffordWholeCost = affordable };
        // Cached before the model is fetched, so that the model is made from this state.
        _cards.Cache((CardsFixture.Fox, snapshot));
        _activation.Setup(new CardActivation.Parcel(_cards.Service.GetCardModel(CardsFixture.Fox), locked, null, null));
    }

    private static SceneObject Child(SceneObject parent, string name) => new(name, parent.Transform);
}
