/*
 * Sets up card placing on entry, then only polls the player controller until it reports the end.
 * Entry branches on the registry's CardPlacingEnabled: either the cards are dealt to the hand and
 * pointer events are narrowed to the UI layer, or each card is put in a slot at once. A stashed
 * reward changes the first branch, since the cards stay hidden until CardArrival has flown the
 * reward in. Exit undoes the controller setup, the hand display and the event mask.
 */
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Runner.Cameras;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.State.Stash;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Phases;

/// <summary>
/// The player places the squad's character cards: from the hand onto the slots, or, when the start point turns
/// card placing off, the cards go straight into the slots by squad index. Ends when the player controller says so.
/// </summary>
public sealed class CharacterPlacementPhase : RunnerPhaseStateBase
{
    public const string UiLayer = "UI";

    private ServiceRef<UiCameraService>? _uiCamera;
    private ServiceRef<StashService>? _stash;
    private ServiceRef<TavroPanelService>? _panels;
    private CustomPhysicsRaycaster? _customPhysicsRaycaster;
    /// <summary>
    /// The raycaster's mask from before this phase, valid only while _customPhysicsRaycaster is
    /// set.
    /// </summary>
    private int _previousLayerMask;

    public override RunnerGamePhase GetPhaseType() => RunnerGamePhase.CharacterPlacement;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _uiCamera, throwOnMissing: false);
        sc.FulfillService(ref _stash, throwOnMissing: false);
        sc.FulfillService(ref _panels, throwOnMissing: false);
    }

    public override void OnEnterPhase()
    {
        if (Registry is not { } registry)
        {
            return;
        }

        registry.CameraManager?.SubmitCameraRequest(CameraView.Spawning, hardCut: true);
        GlobalAudioEvents?.StartRunnerMusic();
        // Reads the stashed reward without consuming it; CardArrival does that when its shrink
        // ends.
        var stashed = _stash?.Get()?.GetStashedItemFromReward();
        var characters = registry.CharacterMovement?.Characters ?? [];
        if (registry.CardPlacingEnabled)
        {
            // Ends up as the last squad member's card that was found, which is where the reward
            // flies to.
            CharacterCardGo? lastAssigned = null;
            var hand = registry.PlacementPlayerHandElement;
            foreach (var character in characters)
            {
                // A card id of 0 means the character has no card; an id the registry has no card
                // object for is skipped as well.
                if (character.CharacterCardId == 0 || registry.GetCharacterCardGo(character.CharacterCardId) is not { } card)
                {
                    continue;
                }

                if (stashed is null)
                {
                    card.SceneObject.SetActive(true);
                }

                hand?.CharacterCardsHandArrangement?.AssignCard(card);
                lastAssigned = card;
            }

            hand?.ShowCharacterCardElements(true);
            _customPhysicsRaycaster = _uiCamera?.Get()?.Camera?.SceneObject.GetComponent<CustomPhysicsRaycaster>();
            if (_customPhysicsRaycaster is { } raycaster)
            {
                // The old mask must be saved before it is overwritten, because OnExitPhase puts it
                // back.
                _previousLayerMask = raycaster.EventMask;
                raycaster.EventMask = Layers.Mask(UiLayer);
            }

            if (stashed is not null && lastAssigned is not null)
            {
                // Not awaited, so the placement setup below goes on while the reward is still
                // flying.
                new CardArrival(_uiCamera?.Get(), _stash?.Get(), _panels?.Get(), registry).Run(lastAssigned, stashed).Forget();
            }
        }
        else
        {
            for (int i = 0; i < characters.Count; i++)
            {
                if (characters[i].CharacterCardId == 0 || registry.GetCharacterCardGo(characters[i].CharacterCardId) is not { } card)
                {
                    continue;
                }

                card.SceneObject.SetActive(true);
                // The slot index is the squad index, and skipped characters leave a gap: with no
                // card for the second of three, the cards go to slots 0 and 2.
                registry.PlacementCardSlotArrangement?.GetSlotAt(i)?.AssignCard(card);
            }
        }

        registry.PlacementCardSlotArrangement?.SceneObject.SetActive(true);
        registry.PlayerController?.SetupCharacterPlacement();
    }

    /// <summary>
    /// A missing registry or controller counts as not ended, so the phase then stays as it is.
    /// </summary>
    public override RunnerGamePhase Tick(Dt dt) =>
        Registry?.PlayerController?.CharacterPlacementEnded == true ? RunnerGamePhase.PlacementToRunningSequence : GetPhaseType();

    public override void OnExitPhase()
    {
        Registry?.PlayerController?.ClearCharacterPlacement();
        Registry?.PlacementPlayerHandElement?.ShowCharacterCardElements(false);
        // Still null if card placing was off or the camera had no raycaster; the mask was not
        // touched then.
        if (_customPhysicsRaycaster is { } raycaster)
        {
            raycaster.EventMask = _previousLayerMask;
        }
    }
}
