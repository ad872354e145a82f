/*
 * Tests the card-back chooser by opening it through the panel service and reading what ends up in
 * the save file. The constructor builds the services, adds three card backs with their sprites,
 * caches one deck and the owned backs, and registers the chooser's template before any panel
 * opens. Tests then choose a back and make the chooser close, sleep or lose focus. The services
 * and SavedBack share one folder, so the asserts see what was really written.
 */
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Templates.Menus.Decks;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Protomsg.Corvel;
using Protomsg.Game.Deckpb;
using Protomsg.Game.Profilecustomizationspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData;
using Protomsg.GameData.CardBacksides;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Decks;

/// <summary>
/// The card-back chooser over a deck whose back is 61: the player owns 62, 61, 64 (64 has no data) and 63, in that
/// order. Choices reach the deck's local copy only on leaving, focus loss or going to the background.
/// </summary>
public sealed class DeckCardBacksidePanelTests : GamePanelFixture
{
    private const uint DeckId = 4;
    /// <summary>
    /// The data folder of the services built in the constructor, from which SavedBack reads.
    /// </summary>
    private readonly string _folder;

    public DeckCardBacksidePanelTests()
    {
        _folder = TestFolders.Create(Host, "card-backs");
        // Built first, because the lines below fill these services through their slots.
        TemplatelessTiers.Only(_folder, Ruzizo.WorldData, Ruzizo.Cards, Ruzizo.SaveGame, Ruzizo.Decks, Ruzizo.ProfileCustomizations).BuildNow(ServiceTier.Menu);
        var cards = new CardsFixture(Ruzizo.WorldData, Ruzizo.Cards, static world =>
        {
            var backs = new EnumDefinition { Header = new AssetHeader { Id = 950 }, EnumType = (int)TavroEnumType.CardBackside };
            // A back is reached in three steps: enum id 61 names asset 1061, the card-back data
            // with that header names the address Test/Backs/61, and the sprite is registered there
            // below. Id 64 gets none of these, so it can be owned but not offered.
            foreach (ulong id in new ulong[] { 61, 62, 63 })
            {
                backs.Entries.Add(new EnumValue { Id = id, Name = $"Back{id}", AssetId = 1000 + id });
                world.CardBacksides.Add(new CardBacksideData { Header = new AssetHeader { Id = 1000 + id }, CardBacksideImage = new SpriteRef { Address = $"Test/Backs/{id}" } });
            }
            world.TavroEnums.Add(backs);
        });
        foreach (ulong id in new ulong[] { 61, 62, 63 })
        {
            // The address must match the one in the card-back data above, or the image is not
            // found.
            Host.Content.AddAsset($"Test/Backs/{id}", () => Sprite.Whole($"Back{id}", new Texture2D($"Back{id}", 4, 4)));
        }
        var deck = new UserDeckData { Id = DeckId, RawDisplayName = "Main", CardBacksideEnumId = 61 };
        Decks.CacheSnapshotFragment(new SnapshotFragment
        {
            Deck = new Protomsg.Game.Deckpb.Snapshot { SelectedDeckId = DeckId, CanAddNewDeck = true, Decks = { new SnapshotDeckData { DeckData = deck } } },
        });
        // The ids are out of numeric order, so a chooser that sorted them would fail the order
        // check.
        Ruzizo.ProfileCustomizations.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            ProfileCustomizations = new ProfileCustomizationsSnapshot { CardBacksideEnumIds = { 62, 61, 64, 63 } },
        });
        // The menu base asks for the snapshot service; the chooser reads the snapshots through their caches.
        var snapshots = new ServiceDefinition<SnapshotService, PlayerStateService, WorldService>();
        foreach (var slot in new IServiceRef[] { cards.World, Ruzizo.Decks, Ruzizo.ProfileCustomizations, Ruzizo.SaveGame, snapshots })
        {
            Services.RegisterService(slot);
        }
        DeckCardBacksidePlaceholder.Register(Host.Content);
        // Maps the panel id to the template's address; without this entry OpenPanelAsync could not
        // find the chooser.
        PanelConfiguration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.DeckCardBackside, panelAsset = new PanelAssetReference(DeckCardBacksidePlaceholder.Address) });
        Register();
        // Puts another panel beneath the chooser. Tests call this again with the chooser open to
        // cover it and send it to sleep.
        Open(1);
    }

    private DeckService Decks => Ruzizo.Decks.Get()!;

    /// <summary>
    /// Reads the save file afresh on each call instead of asking the deck service, so it shows what
    /// was written. Null means no file, no local changes or no local copy of the deck.
    /// </summary>
    private ulong? SavedBack => SaveGameService.LoadSaveGameProto(_folder)?.PlayerLocalChanges?.DecksInventory?.Decks.GetValueOrDefault(DeckId)?.CardBacksideEnumId;

    [Fact]
    public void The_owned_backs_with_data_are_offered_in_the_profiles_order_with_the_decks_own_back_marked_and_drawn()
    {
        var panel = OpenChooser(new DeckCardBacksideContext(DeckId));
        // Gives the back images time to load and be drawn before the draw list is read.
        RunFrames(20);

        // Id 64 drops out and the rest keep their order, so button 0 is 62, button 1 is 61 and
        // button 2 is 63; the next test relies on these indexes.
        Assert.Equal([62ul, 61, 63], panel.CardBacksideButtons.Select(static b => b.Id));
        Assert.Equal([false, true, false], panel.CardBacksideButtons.Select(static b => b.Selected));
        Assert.All(panel.CardBacksideButtons, b => Assert.Same(panel.cardBacksideEntriesHolder, b.Transform.Parent));
        Assert.False(panel.confirmButton!.SceneObject.ActiveSelf);
        var drawnTextures = Host.DrawList.Commands.ToArray().Where(static c => c.Kind == DrawCommandKind.Quad)
            .Select(static c => c.Texture?.Name).ToHashSet();
        // The first argument is the required subset, so other textures in the draw list do no
        // harm.
        Assert.Superset(new HashSet<string?> { "Back61", "Back62", "Back63" }, drawnTextures);
    }

    [Fact]
    public void A_new_choice_reaches_the_local_copy_on_closing_and_choosing_the_decks_own_back_writes_nothing()
    {
        var panel = OpenChooser(new DeckCardBacksideContext(DeckId));
        // Chooses 63 and then 61, the deck's own back. The last choice equals what the deck
        // already has, so closing leaves no local copy at all rather than one holding 61.
        panel.CardBacksideButtons[2].OnClick.Invoke();
        panel.CardBacksideButtons[1].OnClick.Invoke();
        Close();
        Assert.Null(SavedBack);

        panel = OpenChooser(new DeckCardBacksideContext(DeckId));
        panel.CardBacksideButtons[0].OnClick.Invoke();
        Assert.Equal([true, false, false], panel.CardBacksideButtons.Select(static b => b.Selected));
        // The mark moves at once, but the write waits until the chooser closes.
        Assert.Null(SavedBack);
        Close();

        Assert.Equal(62ul, SavedBack);
        Assert.Equal(62ul, Decks.GetLocalDeckCardBacksideId(DeckId));
    }

    [Fact]
    public void A_screen_opened_over_the_chooser_puts_it_to_sleep_with_its_choice_in_the_local_copy()
    {
        var panel = OpenChooser(new DeckCardBacksideContext(DeckId));
        panel.OnSelectCardBackside(63);

        Open(1);

        Assert.Equal(IPanelBase.SleepStateType.Sleeping, panel.SleepState);
        Assert.Equal(63ul, SavedBack);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Asleep_the_chooser_writes_nothing_on_losing_focus_or_going_to_the_background(bool background)
    {
        var panel = OpenChooser(new DeckCardBacksideContext(DeckId));
        panel.OnSelectCardBackside(63);
        Open(1);
        // Going to sleep has already written 63, so any later write by the chooser would show as
        // 63 again.
        Assert.Equal(63ul, SavedBack);
        // The deck editor changes the back meanwhile; the sleeping chooser's old choice must not overwrite it.
        Decks.SetLocalDeckCardBacksideId(DeckId, 62);

        if (background)
        {
            Host.SetPaused(true);
        }
        else
        {
            Host.SetFocused(false);
        }

        Assert.Equal(IPanelBase.SleepStateType.Sleeping, panel.SleepState);
        // Still the 62 set directly on the deck service; 63 here would mean that the sleeping
        // chooser had written its old choice.
        Assert.Equal(62ul, SavedBack);
    }

    [Fact]
    public void Losing_focus_saves_the_choice_once_and_a_second_loss_while_away_writes_nothing_more()
    {
        var panel = OpenChooser(new DeckCardBacksideContext(DeckId));
        panel.OnSelectCardBackside(63);
        Host.SetFocused(false);
        Assert.Equal(63ul, SavedBack);

        panel.OnSelectCardBackside(62);
        // The app is already unfocused, so pausing it counts as the same absence, and the new
        // choice 62 is not written yet.
        Host.SetPaused(true);
        Assert.Equal(63ul, SavedBack);

        // Both pause and focus are restored before the next pause, which then counts as a new
        // absence and saves the pending 62.
        Host.SetPaused(false);
        Host.SetFocused(true);
        Host.SetPaused(true);
        Assert.Equal(62ul, SavedBack);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_deck_the_chooser_offers_nothing_and_saves_nothing(bool withContext)
    {
        // Deck id 0 and a missing context both stand for no deck and must behave alike.
        var panel = OpenChooser(withContext ? new DeckCardBacksideContext(0) : null);
        panel.OnSelectCardBackside(63);
        Host.SetFocused(false);
        Close();

        Assert.Empty(panel.CardBacksideButtons);
        Assert.Null(SavedBack);
    }

    /// <summary>
    /// Opens the chooser over the current panel with an instant transition, so one frame is enough
    /// before the test uses it. The type check fails the test if the panel id leads to another
    /// panel.
    /// </summary>
    private DeckCardBacksidePanel OpenChooser(IPanelContext? context)
    {
        var panel = Run(() => Service.OpenPanelAsync(PanelId.DeckCardBackside, context, CancellationToken.None, PanelController.Transition.Instant));
        RunFrames(1);
        return Assert.IsType<DeckCardBacksidePanel>(panel);
    }
}
