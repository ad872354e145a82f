/*
 * Checks the input parts that the placeholders add to a windowed chess level: drag and drop, drop
 * slots, the cards' drag handles and the ability confirmation effect. `InputPlaceholders.AddTo`
 * fills in an executor and its registry hooks, while the card templates and the effect are built
 * and examined on their own. The effect's test plays its directors over a fixed number of frames
 * and then reads the ring scales.
 */
using System.Numerics;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Flow.Executor;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Templates.Level.Chess.Input;
using Kestrune.Client.Templates.Level.Chess.Windowed;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Content;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Templates.Level.Chess.Input;

public sealed class InputPlaceholdersTests : HeadlessHost
{
    [Fact]
    public void The_windowed_executor_gets_the_drag_and_drop_the_boards_and_cells_drop_slots_and_the_confirmation_effect()
    {
        var executor = new SceneObject("executor").AddComponent<ChessExecutor>();
        // The board and cell must be in the hooks before AddTo runs, because it is their drop
        // slots that the assertions expect to find wired.
        executor.LevelRegistryHooks = new LevelRegistryHooks { Grid = BoardPlaceholder.Build(), GridCell = new SceneObject("cell").AddComponent<GridCellGo>() };

        InputPlaceholders.AddTo(executor);
        // A second executor in the same host must get through AddTo without an error, even though
        // the test gives it no hooks.
        InputPlaceholders.AddTo(new SceneObject("second").AddComponent<ChessExecutor>());

        var dragAndDrop = Assert.Single(executor.TopLevelObjects);
        Assert.NotNull(dragAndDrop.GetComponent<LevelCardGoDragAndDropComponent>());
        var hooks = executor.LevelRegistryHooks;
        // The slot takes its bounds from the board's own renderer, so the drop area matches the
        // board that is shown.
        Assert.Same(hooks.Grid!.GridRenderer, hooks.Grid.DropSlot!.SlotBoundsSR);
        var cell = hooks.GridCell!;
        Assert.Same(cell.DropSlotRenderer!.CellSpriteRenderer, cell.DropSlot!.SlotBoundsSR);
        // The cell's renderer serves as the slot's bounds while it is disabled, so the slot can't
        // depend on the cell being visible.
        Assert.False(cell.DropSlot.SlotBoundsSR!.Enabled);
        Assert.Equal(InputPlaceholders.AbilityConfirmationAddress, hooks.AbilityConfirmationEffect!.RuntimeKey);
        Assert.True(Host.Content.Contains(InputPlaceholders.AbilityConfirmationAddress));
    }

    [Fact]
    public void Every_windowed_hand_card_is_made_with_its_own_drag_handle_so_the_hand_can_register_it()
    {
        var hooks = WindowedChessTemplates.BuildHooks();

        foreach (var template in new[] { hooks.CharacterAbilityCards!.CardPrefab!, hooks.SpellCards!.CardPrefab! })
        {
            // The clone is checked, not the template: its DragItem must point to the handle on the
            // copy itself, or dragging a card would act on the template.
            var copy = Cloning.Clone(template).GetComponent<ActivatableCardGo>()!;
            var handle = Assert.IsType<LevelCardGoDragItem>(copy.DragItem);
            Assert.Same(copy.SceneObject, handle.SceneObject);
            var handles = new List<LevelCardGoDragItem>();
            copy.SceneObject.GetComponents(handles);
            // A second handle on the same object would leave it unclear which one the hand
            // registers.
            Assert.Single(handles);
        }
    }

    /// <summary>
    /// Both scales are given per case: a confirmation ends with gold at 1.2 and red at 0, a failure
    /// with gold at 0 and red at 1.1.
    /// </summary>
    [Theory]
    [InlineData(false, 1.2f, 0f)]
    [InlineData(true, 0f, 1.1f)]
    public void The_confirmation_swells_its_gold_ring_and_the_failure_swaps_it_for_the_red_one(bool failed, float ring, float failedRing)
    {
        var effect = InputPlaceholders.BuildAbilityConfirmationEffect();
        effect.Show();
        var rings = effect.SceneObject.Transform;
        var gold = rings.FindDescendant("ring")!;
        var red = rings.FindDescendant("failed ring")!;

        effect.AbilityConfirmationDirector!.Play();
        // The confirmation gets 45 frames first, so a failure starts from a ring that has already
        // swelled, and then gets 30 frames of its own.
        RunFrames(45);
        if (failed)
        {
            effect.AbilityFailedDirector!.Play();
            RunFrames(30);
        }

        Assert.Equal(ring, gold.LocalScale.X, 2);
        Assert.Equal(failedRing, red.LocalScale.X, 2);
        var drawn = gold.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        // Pixel (32, 60) lies 28 pixels from (32, 32). The first must be mostly opaque and the
        // second fully clear, which shows an open ring and not a filled disc.
        Assert.True(drawn.GetPixel(32, 60).A > 0.5f, "the ring's edge is drawn");
        Assert.Equal(0f, drawn.GetPixel(32, 32).A);
    }
}
