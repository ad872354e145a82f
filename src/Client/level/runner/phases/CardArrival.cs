/*
 * Plays a short timed chain on the reward object. CharacterPlacementPhase starts Run without
 * awaiting it, once a reward is stashed and a card has been dealt to the hand. Run waits, aims at
 * that card, starts a move and a shrink side by side, and returns while both still play. The rest
 * hangs on their completion handlers: the move closes the panel and shows the squad's cards, the
 * shrink consumes the stashed item.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.State.Stash;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Utils.Extensions;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Level.Runner.Phases;

/// <summary>
/// A reward card that went straight into the level flies from the reward screen onto its card in the hand and
/// shrinks away; then the reward screen closes and the squad's cards show.
/// </summary>
internal sealed class CardArrival(UiCameraService? uiCamera, StashService? stash, TavroPanelService? panels, LevelRegistry registry)
{
    public const float StartDelay = 0.2f;
    public const float MoveDuration = 0.3f;
    public const float ShrinkDuration = 0.3f;
    public const float ShrinkDelay = 0.08f;

    public async Task Run(CharacterCardGo card, SceneObject reward)
    {
        await Frames.Delay(StartDelay);
        // Either object can be gone after the wait, so both are checked before their transforms
        // are read.
        if (!EngineObject.Alive(reward) || !EngineObject.Alive(card))
        {
            return;
        }

        var camera = uiCamera?.Camera;
        var transform = reward.Transform;
        // The default target is the reward's own place: with no camera or no rectangle to convert
        // in, it shrinks where it is.
        var target = transform.LocalPosition;
        // Local position is measured in the parent's rectangle, so the screen point goes there.
        if (camera is not null && (transform.Parent ?? transform) is RectTransform rect)
        {
            var screen = camera.WorldToScreen(card.Transform.Position);
            // A screen-space overlay canvas works directly in screen pixels, so the conversion
            // takes no camera for it.
            var overlay = transform.GetRootCanvas() is { RenderMode: CanvasRenderMode.ScreenSpaceOverlay };
            if (UiSpace.ScreenPointToLocal(rect, new Vector2(screen.X, screen.Y), overlay ? null : camera, out var local))
            {
                target = new Vector3(local, 0f);
            }
        }

        var move = transform.TweenLocalMove(target, MoveDuration);
        move.Link = reward;
        move.Completed += () =>
        {
            panels?.TriggerCloseCurrentPanel(Transition.Instant);
            ShowSquadCards();
        };
        transform.LocalScale = Vector3.One;
        var shrink = transform.TweenScale(Vector3.Zero, ShrinkDuration);
        // The shrink ends 0.08 + 0.3 = 0.38 s after the tweens start and the move after 0.3 s, so
        // the stash is emptied after the panel has been told to close.
        shrink.Delay = ShrinkDelay;
        shrink.Link = reward;
        shrink.Completed += () => stash?.ConsumeStashedItemFromReward();
    }

    /// <summary>
    /// Shows the cards that CharacterPlacementPhase left hidden because a reward was stashed.
    /// </summary>
    private void ShowSquadCards()
    {
        foreach (var character in registry.CharacterMovement?.Characters ?? [])
        {
            if (character.CharacterCardId != 0)
            {
                registry.GetCharacterCardGo(character.CharacterCardId)?.SceneObject.SetActive(true);
            }
        }
    }
}
