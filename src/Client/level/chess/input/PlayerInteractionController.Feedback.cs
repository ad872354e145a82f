using System.Numerics;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Core.Services;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;

namespace Kestrune.Client.Level.Chess.Input;

/// <summary>
/// The controller's feedback: refused plays wiggle the card with failure haptics and maybe a toast, and aim
/// mode freezes game time, frames the field and turns characters into ghosts. Aim mode is tracked, so
/// leaving it always undoes what entering did, also while the battle is paused; entering while paused does
/// nothing.
/// </summary>
public sealed partial class PlayerInteractionController
{
    private const float FailedPlayWiggleFrequency = 10f;
    private const float FullEnergyWiggleFrequency = 6f;
    private const int HandCapacity = 16;

    // Room for a full hand, so that collecting it never grows the list in a battle.
    private readonly List<ActivatableCardGo> _handCards = new(HandCapacity);
    private ActivatableCardGo? _currentWiggle;
    private bool _aimModeOn;

    public bool AimModeOn => _aimModeOn;

    /// <summary>Whether the last card wiggle still runs.</summary>
    public bool IsWiggling => _currentWiggle is { IsWiggling: true };

    /// <summary>Wiggles every card of the hand once, unless a wiggle still runs.</summary>
    public void WiggleCards()
    {
        if (IsWiggling)
        {
            return;
        }

        _haptics?.Get()?.PlayPreset(HapticsController.PresetType.Warning);
        Registry?.Queries?.ResolveLocalPlayer()?.PlayerCards.PlayerHandElement?.ActivatableCardsHandArrangement?.CollectActivatableCards(_handCards);
        foreach (var card in _handCards)
        {
            WiggleCard(card, ignoreRunning: true, FullEnergyWiggleFrequency);
        }

        _handCards.Clear();
    }

    /// <summary>A short shake of the card's roll, unless the last wiggle still runs and is not to be ignored.</summary>
    public void WiggleCard(ActivatableCardGo? card, bool ignoreRunning, float frequency)
    {
        if (card is null || (!ignoreRunning && IsWiggling))
        {
            return;
        }

        card.Wiggle(frequency);
        _currentWiggle = card;
    }

    private void CancelPlay(ActivatableCardGo card) => CancelPlay(card, "", null);

    private void CancelPlay(ActivatableCardGo card, string id, LocalizedKey? text)
    {
        WiggleCard(card, ignoreRunning: false, FailedPlayWiggleFrequency);
        _haptics?.Get()?.PlayPreset(HapticsController.PresetType.Failure);
        if (!string.IsNullOrEmpty(id) && text is { } key)
        {
            _floatingText?.Get()?.ShowToastText(id, key);
        }
    }

    private void EnableAimMode(bool on)
    {
        if (on == _aimModeOn || Registry is not { } registry)
        {
            return;
        }

        // A pause keeps aim mode from starting, never from ending: the held card's frozen time would outlast the pause.
        if (on && registry.Phases is { PauseState: not PauseState.Playing })
        {
            return;
        }

        _aimModeOn = on;
        _resolvedAim = null;
        registry.CameraManager?.ShowOverview(on);
        registry.LevelUi?.EnableAimMode(on);
        SwitchToGhostInAimMode(on);
        var gameTime = _gameTime?.Get();
        // Leaving aim mode keeps the request open at normal speed, so a lower-ranked speed-up never runs while cards are played.
        gameTime?.SetTimeScale(Requester.TutorialMove, on ? 0f : 1f, 0f);

        if (LevelCamera?.Camera is { } camera)
        {
            int character = 1 << LayerTable.Character;
            int ghost = 1 << LayerTable.CharacterGhost;
            camera.CullingMask = on ? (camera.CullingMask & ~character) | ghost : (camera.CullingMask & ~ghost) | character;
        }
    }

    /// <summary>On entry the living characters, on exit every active one, switch at the centre of their cell.</summary>
    private void SwitchToGhostInAimMode(bool on)
    {
        if (Registry is not { Queries: { } queries, CurrentEncounterGrid: var grid })
        {
            return;
        }

        using var characters = on ? CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos()) : CharacterGoQueryRecipes.Active(queries.QueryCharacterGos());
        foreach (var character in characters.Iterate())
        {
            var position = grid?.ToWorld(character.State.Position.GetFinalCell()) ?? Vector3.Zero;
            character.Puppeteer.SwitchToGhost(on, position);
        }
    }
}
