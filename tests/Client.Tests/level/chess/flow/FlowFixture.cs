/*
 * Builds the battle flow that the tests of this namespace drive by hand, on top of the sample
 * chess board. The constructor sets the match rules, registers the modules one after another in
 * the board's registry and creates the two players last; the tests then set phases, tick and read
 * the results through the properties. Nothing advances by itself: phases move through TickPhases
 * or a direct call, and players only when a test ticks them. The helper methods add characters and
 * cards to the same registry.
 */
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Encounters;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Flow.Stats;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Ui;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;
using CoreCardSource = Protomsg.Core2.ChessCore.Cards.CardSource;

namespace Kestrune.Client.Tests.Level.Chess.Flow;

/// <summary>
/// The sample board with the battle flow's modules registered: the phase machine, the encounters, the
/// statistics, a HUD that records the phases it is told, and the two players; cards are made by hand.
/// </summary>
internal sealed class FlowFixture
{
    /// <summary>
    /// Without arguments the hand holds 4 cards, a deck may be empty, and the level has a single
    /// encounter with no placement phase. The extra services are handed to the board, which is
    /// built first because everything else registers with it.
    /// </summary>
    public FlowFixture(CardRules? cardRules = null, ChessLevel? level = null, params IServiceRef[] extraServices)
    {
        Board = new ChessBoardFixture(null, extraServices);
        var registry = Board.Registry;
        // A pool fills from 0 to 10 in ten seconds of battle, numbers the energy tests count on.
        registry.MatchRules!.Simulation.EnergyPool = new Protomsg.GameData.Chess.EnergyPool { EnergyMax = 10, EnergyFillPerSecond = 1f };
        registry.MatchRules.Simulation.CardRules = cardRules ?? new CardRules { MaxPlayerHandSize = 4, MinPlayerDeckSize = 0 };
        Ui = new SceneObject("hud").AddComponent<RecordingUi>();
        registry.RegisterObject(Ui);
        Stats = new MatchStats();
        registry.RegisterObject(Stats);
        Encounters = new EncounterManager();
        registry.RegisterObject(Encounters);
        Level = level ?? new ChessLevel { Encounters = { new ChessEncounter { Simulation = new ChessLevelSimulation() } }, DisablePlacementPhase = true };
        registry.RegisterObject(Level);
        // The encounters get the level only after both are registered, and before the phase
        // machine is set up.
        Encounters.SetLevelData(Level, JumpToEncounterRequest.Invalid);
        Phases = new PhaseManager(registry.Host);
        registry.RegisterObject(Phases);
        Phases.Setup();
        var local = registry.CreatePlayerId();
        var opponent = registry.CreatePlayerId();
        // The queries learn which id is local and which is the opponent before either player is
        // instantiated.
        registry.Queries!.SetPlayerIds(local, opponent);
        Local = registry.InstantiatePlayer(new PlayerSetupParcel(local, Side.A, true));
        Opponent = registry.InstantiatePlayer(new PlayerSetupParcel(opponent, Side.B, false));
    }

    public ChessBoardFixture Board { get; }

    public Kestrune.Client.Level.Chess.Registry.LevelRegistry Registry => Board.Registry;

    public RecordingUi Ui { get; }

    public MatchStats Stats { get; }

    public EncounterManager Encounters { get; }

    public ChessLevel Level { get; }

    public PhaseManager Phases { get; }

    public Player Local { get; }

    public Player Opponent { get; }

    /// <summary>
    /// One simulation step: 35 of them make a second, at normal speed.
    /// </summary>
    public Dt Step { get; } = new() { Fixed = 1f / 35f, Unscaled = 1f / 35f, Scale = 1f };

    /// <summary>A registered local character made from <paramref name="card"/>, standing at <paramref name="cell"/>.</summary>
    public CharacterGo CardCharacter(ulong card, Kestrune.Core.PathFinding.GridSpaceCell cell, bool active = true)
    {
        // The character is on side A with full health of 100 and marked as coming from the deck.
        // An inactive one is still registered, so tests can cover both states.
        var character = new SceneObject($"card {card}").AddComponent<CharacterGo>();
        character.Setup(new CharacterSetupParcel
        {
            Id = Registry.CreateCharacterId(),
            CardId = card,
            Allegiance = Side.A,
            StartsActive = active,
            MaxHealth = 100,
            Health = 100,
            FromDeck = true,
            Position = CharacterPosition.AtCell(cell, System.Numerics.Vector2.UnitY),
        });
        Registry.RegisterObject(character);
        return character;
    }

    /// <summary>An ability card of the character, unresolved data (cost 0), registered.</summary>
    public CharacterAbilityCardGo AbilityCard(CharacterGo character, CoreCardSource source = CoreCardSource.InitialDeck)
    {
        // The card takes its owner's id and side from the character, so the character must be set
        // up beforehand. LateSetup runs only once the card is registered.
        var card = new SceneObject("ability card").AddComponent<CharacterAbilityCardGo>();
        card.Setup(new CharacterAbilityCardSetupParcel(Registry.CreateCardId(), new CardSource(source), 0, character.Id, character.State.Allegiance, 1));
        Registry.RegisterObject(card.SceneObject);
        card.LateSetup();
        return card;
    }

    /// <summary>A spell card of the side with the given spell asset id (resolved only when the world holds it).</summary>
    public SpellCardGo SpellCard(Side side, CoreCardSource source = CoreCardSource.MatchRules, ulong spellId = 0)
    {
        // Follows the same order as an ability card: setup, registration, late setup. It belongs
        // to a side and has no owning character.
        var card = new SceneObject("spell card").AddComponent<SpellCardGo>();
        card.Setup(new SpellCardGoSetupParcel(Registry.CreateCardId(), new CardSource(source), spellId, side));
        Registry.RegisterObject(card.SceneObject);
        card.LateSetup();
        return card;
    }

    /// <summary>
    /// Ticks the phase machine alone; energy does not fill here, since the players are not ticked.
    /// Zero steps do nothing.
    /// </summary>
    public void TickPhases(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            Phases.Tick(Step);
        }
    }
}

/// <summary>A HUD that records every phase it is set up for.</summary>
internal sealed class RecordingUi : ChessUi
{
    public List<ChessGamePhase> Phases { get; } = [];

    /// <summary>
    /// The base setup runs first, so a phase is listed only after the HUD has been set up for it
    /// without throwing.
    /// </summary>
    public override void SetupForGamePhase(ChessGamePhase phase)
    {
        base.SetupForGamePhase(phase);
        Phases.Add(phase);
    }
}
