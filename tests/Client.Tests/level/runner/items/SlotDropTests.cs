using System.Numerics;
using Kestrune.Client.Cards;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Placeholders.Level.Runner;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Items;

/// <summary>Cards let go by the pointer over the placement row: the slot whose square the pointer's ray meets takes the card.</summary>
public sealed class SlotDropTests : UiHost
{
    private readonly RunnerLevelFixture _level;
    private readonly PlacementCardSlotArrangement _row;
    private readonly PlayerHandElement _hand;
    private readonly PlayerInteractionController _interaction = new();
    private readonly PlayerController _player = new();
    private readonly RunnerLevelCardGoDragAndDropComponent _dragAndDrop;
    private readonly Camera _camera;
    private readonly List<CharacterCardGo> _cards = [];

    public SlotDropTests()
    {
        _level = new RunnerLevelFixture(Directory.CreateTempSubdirectory("runner-slot-drop").FullName);
        _camera = new SceneObject("camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0f, 6f, 2f);
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 40f * MathF.PI / 180f);
        _row = new SceneObject("placement row").AddComponent<PlacementCardSlotArrangement>();
        _row.SlotSpacing = RunnerSlotPlaceholder.Spacing;
        for (int i = 0; i < 3; i++)
        {
            RunnerSlotPlaceholder.Build().Transform.SetParent(_row.Transform, false);
        }

        _row.Transform.Position = new Vector3(0f, 0f, 10f);
        _row.Setup(3);
        _row.RearrangeSlotsImmediately();
        _hand = new SceneObject("hand").AddComponent<PlayerHandElement>();
        _hand.characterCardArrangement = new SceneObject("hand row").AddComponent<CardArrangement>();
        for (int i = 0; i < 3; i++)
        {
            new SceneObject("hand slot").AddComponent<CardSlotSingle>().Transform.SetParent(_hand.characterCardArrangement.Transform, false);
        }

        _hand.characterCardArrangement.Setup(3);
        _hand.dropSlot = new SceneObject("hand drop").AddComponent<LevelCardGoDropSlot>();
        _dragAndDrop = new SceneObject("drag and drop").AddComponent<RunnerLevelCardGoDragAndDropComponent>();
        foreach (var obj in new object[] { _row.SceneObject, _hand.SceneObject, _dragAndDrop.SceneObject, _interaction, _player })
        {
            _level.Registry.RegisterObject(obj);
        }

        for (int i = 0; i < 3; i++)
        {
            var card = new SceneObject("card " + i).AddComponent<CharacterCardGo>();
            card.DragItem = card.SceneObject.AddComponent<LevelCardGoDragItem>();
            card.Setup(new CharacterCardSetupParcel((ulong)(11 + i), default(CardLevels)));
            _hand.characterCardArrangement.AssignCard(card);
            _cards.Add(card);
        }

        _interaction.Setup(_dragAndDrop);
        _player.Setup(_interaction);
        _player.SetupCharacterPlacement();
        _dragAndDrop.SetCamera(_camera);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_card_let_go_over_a_slots_square_lands_in_that_slot_alone(int target)
    {
        var square = ((CharacterSlotGo)_row.GetSlotAt(target)!).BackgroundSprite!;

        Drop(_cards[0], square.Transform.Position);

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == target, _row.GetSlotAt(i)!.HasCard(_cards[0]));
        }

        Assert.Equal(2, _hand.GetCards().Count);
    }

    [Fact]
    public void A_card_let_go_off_the_row_goes_back_to_the_hand_at_full_size_and_no_slot_takes_drops()
    {
        _cards[0].Transform.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);

        Drop(_cards[0], new Vector3(12f, 0f, 10f));

        Assert.Equal(3, _hand.GetCards().Count);
        Assert.Equal(Vector3.One, _cards[0].Transform.LocalScale);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(((CharacterSlotGo)_row.GetSlotAt(i)!).DropSlot!.DropEnabled);
        }
    }

    [Fact]
    public void A_slot_that_holds_a_card_takes_no_second_one()
    {
        var square = ((CharacterSlotGo)_row.GetSlotAt(1)!).BackgroundSprite!.Transform.Position;
        Drop(_cards[0], square);

        Drop(_cards[1], square);

        Assert.True(_row.GetSlotAt(1)!.HasCard(_cards[0]));
        Assert.Equal(2, _hand.GetCards().Count);
    }

    // Pressed on the card, moved over the world point and let go there; the player's step carries the drop out.
    private void Drop(CharacterCardGo card, Vector3 world)
    {
        var screen = _camera.WorldToScreen(world);
        Assert.True(screen.Z > 0f);
        var pointer = PointerAt(screen);
        var item = card.DragItem!;
        Assert.True(_dragAndDrop.OnDragItemBeginDrag(item, pointer));
        _dragAndDrop.OnDragItemDrag(item, pointer);
        _dragAndDrop.OnDragItemEndDrag(item, pointer);
        _player.Tick(new Dt { Fixed = 1f / 35f });
    }

    private PointerEvent PointerAt(Vector3 screen)
    {
        Input.MoveTo(new Vector2(screen.X, 600f - screen.Y)).NextFrame();
        RunFrames(1);
        return Host.UiInput.GetPointer(PointerEvent.MouseId)!;
    }
}
