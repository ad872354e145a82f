using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Placement;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Features;
using Kestrune.Client.Tests.Level.Chess.Flow;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.Net;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Corvel;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Chess;
using Protomsg.GameData.Decks;
using Protomsg.Worldpb;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Level.Chess.Placement;

/// <summary>
/// The placement helper over the flow fixture's level, with the game-server client against the scripted server,
/// the Cards feature, owned cards and the Chess deck as each test sets them, and alerts recorded.
/// </summary>
public abstract class PlacementFixture : NetHost
{
    public const ulong DeckRulesId = 90;
    public const ulong SlotId = 77;

    protected PlacementFixture()
    {
        // Nothing here opens panels, so every alert comes to the native dialog: recorded in English, then closed.
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        SystemDialog.Install(Host).Asked += question =>
        {
            Alerts.Add((question.Title, question.Message));
            SystemDialog.Find(Host)!.Answer(true);
        };
    }

    internal FlowFixture Flow { get; private set; } = null!;

    protected PlacementHelper Helper { get; } = new();

    protected OwnedCards Cards { get; } = new();

    protected DeckService Decks { get; } = new();

    protected RecordingChessController Controller { get; } = new();

    protected List<(string Title, string Body)> Alerts { get; } = [];

    private FeaturesService Features { get; } = new();

    /// <summary>Builds the level (with <paramref name="level"/>), the services and the helper; call first in each test.</summary>
    protected void Start(ChessLevel level, int numCards = 3, bool cardsFeature = true)
    {
        Flow = new FlowFixture(level: level);
        // The local half starts empty: each test puts the characters it needs.
        foreach (var character in Flow.Board.Characters)
        {
            character.State.SetActive(false);
        }
        var world = Flow.Board.Services.World;
        world.SetGameConfigurationInternal(new ClientGameData
        {
            GameSettings = { new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } } },
            UserDeckRules = { new UserDeckRules { Header = new AssetHeader { Id = DeckRulesId }, NumCards = numCards } },
        }, null);
        Flow.Board.Services.Battle.RunningBattleConfiguration = new BattleConfiguration(new BattleStartRequest { SlotId = (EnumId)SlotId }) { BattleId = "battle-7", UserDeckRulesAssetId = DeckRulesId };
        // The Cards feature, owned cards and deck the test sets, in the slots the game's builder wires them to.
        TemplatelessTiers.Only(Ruzizo.Features, Ruzizo.Cards, Ruzizo.Decks)
            .Use(Ruzizo.Features, () => Features)
            .Use(Ruzizo.Cards, () => Cards)
            .Use(Ruzizo.Decks, () => Decks)
            .BuildNow(ServiceTier.Menu);
        Features.CacheSnapshotFragment(new SnapshotFragment { Features = new Protomsg.Game.Featurespb.Snapshot { FeaturesMask = cardsFeature ? 1UL << 1 : 0 } });
        Flow.Local.PlayerController.SetChessController(Controller);
        Helper.ProvideServicesUsing(new ServiceCollection(Flow.Board.LevelCollection, ClientSlot, Ruzizo.Features, Ruzizo.Cards, Ruzizo.Decks, Ruzizo.BusySpinner));
    }

    /// <summary>A level with placement, one encounter of the given grid size and the given deck choice.</summary>
    protected static ChessLevel Level(ChessLevel.Types.Deck.DeckOneofCase deck = ChessLevel.Types.Deck.DeckOneofCase.UsePlayerDeck,
        bool disablePlacement = false, bool disableSave = false, bool disableDeckBuilder = false)
    {
        var level = new ChessLevel
        {
            DisablePlacementPhase = disablePlacement,
            DisablePlacementSave = disableSave,
            DisablePlacementDeckBuilder = disableDeckBuilder,
            Deck = new ChessLevel.Types.Deck(),
        };
        level.Encounters.Add(new ChessEncounter { Simulation = new ChessLevelSimulation { GridSize = new Kestrune.Corvel.Proto.Math.Vec2Int { X = 6, Y = 8 } } });
        level.Encounters.Add(new ChessEncounter { Simulation = new ChessLevelSimulation { GridSize = new Kestrune.Corvel.Proto.Math.Vec2Int { X = 9, Y = 9 } } });
        switch (deck)
        {
            case ChessLevel.Types.Deck.DeckOneofCase.UseLevelCards:
                level.Deck.UseLevelCards = true;
                break;
            case ChessLevel.Types.Deck.DeckOneofCase.OverrideDeck:
                level.Deck.OverrideDeck = new ChessLevel.Types.DeckOverride();
                break;
            default:
                level.Deck.UsePlayerDeck = true;
                break;
        }
        return level;
    }

    /// <summary>A local character made from <paramref name="card"/> at <paramref name="cell"/>.</summary>
    internal CharacterGo CardCharacter(ulong card, GridSpaceCell cell, bool active = true) => Flow.CardCharacter(card, cell, active);


    /// <summary>The cards service with the owned cards a test sets.</summary>
    /// <summary>A deck fragment whose selected deck (id 1) holds the cards.</summary>
    protected static SnapshotFragment SelectedDeck(params ulong[] cards)
    {
        var deck = new Protomsg.Game.Deckpb.UserDeckData { Id = 1 };
        deck.CardEnumIds.AddRange(cards);
        return new SnapshotFragment
        {
            Deck = new Protomsg.Game.Deckpb.Snapshot { SelectedDeckId = 1, Decks = { new Protomsg.Game.Deckpb.SnapshotDeckData { DeckData = deck } } },
        };
    }

    public sealed class OwnedCards : CardsService
    {
        public List<ulong> Owned { get; } = [];

        public override void GetAllOwnedCardEnumsAsUlong(List<ulong> cards) => cards.AddRange(Owned);

        public override bool IsCardOwned(CardEnum card) => Owned.Contains(card);

        public override CardLevels GetCardLevels(CardEnum card) => default;
    }

    /// <summary>A chess controller that counts the placement refreshes it is asked for.</summary>
    public sealed class RecordingChessController : IChessController
    {
        public int Refreshes { get; private set; }

        public MoveSwappedCharactersSignal ResetMoveSwappedCharactersSignal { get; } = new();

        public MoveSwappedCharactersSignal MoveSwappedCharactersSignal { get; } = new();

        public PlaceCharacterSignal PlaceCharacterSignal { get; } = new();

        public ActivateCardSignal ActivateCardSignal { get; } = new();

        public void SetupCharacterPlacement()
        {
        }

        public void ClearCharacterPlacement()
        {
        }

        public void RefreshCharacterPlacement() => Refreshes++;

        public void SetupBattle()
        {
        }

        public void ClearBattle()
        {
        }

        public void RefreshBattle()
        {
        }

        public void OnCharacterDeath(CharacterId id)
        {
        }
    }
}
