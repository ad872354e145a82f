/*
 * Checks how a level card treats its display options, its visuals and its parent as it enters and
 * leaves slots, and how the sprite, fancy and simple visuals set themselves up. Cards come from
 * LevelCardFixture, and recording doubles show which hooks ran and in what order. Later tests call
 * the registry's InstantiateCardVisuals, which chooses between a rich card and a sprite from the
 * references it is given. Many tests first put a value off its default, because only then does a
 * reset or copy become visible.
 */
using System.Numerics;
using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Cards.Visuals;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Xunit;
using static Kestrune.Client.Tests.Level.Cards.LevelCardFixture;

namespace Kestrune.Client.Tests.Level.Cards;

public sealed class LevelCardTests : HeadlessHost
{
    private readonly LevelCardFixture _level;

    public LevelCardTests() => _level = new LevelCardFixture();

    [Fact]
    public void Display_options_pack_the_progress_flag_low_and_the_darkening_high_in_eight_bytes()
    {
        // The size has to be exactly eight bytes, since the struct is reinterpreted as a ulong
        // just below.
        Assert.Equal(8, System.Runtime.CompilerServices.Unsafe.SizeOf<CardDisplayOptions>());
        var options = new SerializableCardDisplayOptions { hideAffordabilityProgress = true, whenToDarkenBackground = CardBackgroundDarkening.Never }.ToRuntime();
        ulong raw = System.Runtime.CompilerServices.Unsafe.As<CardDisplayOptions, ulong>(ref options);
        // The flag gives 1 in the low half and Never gives 2 in the high half, so the whole is 2 *
        // 4294967296 + 1 = 8589934593. Reordering or resizing the fields changes this number.
        Assert.Equal(1UL | (2UL << 32), raw);
        Assert.Equal(default, CardDisplayOptions.Default);
    }

    [Fact]
    public void Attached_visuals_sit_under_the_card_and_take_its_layer_then_its_slot_sorting_order()
    {
        var slot = _level.Slot<CardSlotSingle>();
        slot.SceneObject.AddComponent<SortingGroup>().SortingOrder = 7;
        var card = _level.Card();
        // The card gets its layer and its slot before the visuals arrive, so attaching must pass
        // on values that were set earlier.
        card.SceneObject.Layer = 5;
        Assert.True(slot.AssignCard(card));
        var visuals = new SceneObject("visuals").AddComponent<RecordingVisuals>();
        // An offset placement, so that the zero position checked below can only come from
        // attaching.
        visuals.Transform.LocalPosition = new Vector3(3, 2, 1);

        card.AttachCardVisuals(visuals);

        Assert.Same(card.Transform, visuals.Transform.Parent);
        Assert.Equal(Vector3.Zero, visuals.Transform.LocalPosition);
        Assert.Equal(1, card.VisualsAttachedCalls);
        // The order counts: the visuals first learn of their card, then get its layer, then the
        // sorting order of the slot's group.
        Assert.Equal(["attached", "layer 5", "order 7"], visuals.Calls);
        Assert.Same(visuals, card.CardVisuals);
    }

    [Fact]
    public void Visuals_attached_before_the_card_enters_a_grouped_slot_take_the_slots_sorting_order()
    {
        var slot = _level.Slot<CardSlotSingle>();
        slot.SceneObject.AddComponent<SortingGroup>().SortingOrder = 7;
        var card = _level.Card();
        var visuals = new SceneObject("visuals").AddComponent<RecordingVisuals>();
        card.AttachCardVisuals(visuals);

        Assert.True(slot.AssignCard(card));

        // Only the last call is checked, because attaching has already recorded calls of its own.
        // Entering the slot must push the order to visuals that are already there.
        Assert.Equal("order 7", visuals.Calls[^1]);
    }

    [Fact]
    public void A_disabled_card_goes_back_to_the_origin_of_its_parent()
    {
        var card = _level.Card();
        card.Transform.LocalPosition = new Vector3(1, 2, 3);

        // Deactivating the object is enough to reset the local position; no slot or orphanage is
        // involved.
        card.SceneObject.SetActive(false);

        Assert.Equal(Vector3.Zero, card.Transform.LocalPosition);
    }

    [Fact]
    public void Visuals_of_a_card_in_no_grouped_slot_keep_their_sorting_order()
    {
        var card = _level.Card();
        var visuals = new SceneObject("visuals").AddComponent<RecordingVisuals>();
        card.AttachCardVisuals(visuals);
        // Being told of the attachment or the layer is fine here; only a sorting order is ruled
        // out, as there is no group to take one from.
        Assert.DoesNotContain(visuals.Calls, call => call.StartsWith("order", StringComparison.Ordinal));
    }

    [Fact]
    public void A_detached_card_parks_under_the_orphanage_with_default_options_whatever_its_slot_showed()
    {
        var slot = _level.Slot<CardSlotSingle>();
        // Both options differ from the default, so the reset on leaving the slot can be told apart
        // from options that were never applied.
        slot.CardDisplayOptions = new SerializableCardDisplayOptions { hideAffordabilityProgress = true, whenToDarkenBackground = CardBackgroundDarkening.Always };
        var card = _level.Card();

        slot.AssignCard(card);
        Assert.Same(slot.Transform, card.Transform.Parent);
        Assert.Equal(new CardDisplayOptions(true, CardBackgroundDarkening.Always), card.CurrentDisplayOptions);

        // Moved off the slot's origin, to show that detaching also zeroes the local position under
        // the new parent.
        card.Transform.LocalPosition = new Vector3(1, 1, 1);
        Assert.True(slot.UnassignCard(card));
        Assert.Same(_level.Orphanage.Transform, card.Transform.Parent);
        Assert.Equal(Vector3.Zero, card.Transform.LocalPosition);
        Assert.Equal(CardDisplayOptions.Default, card.CurrentDisplayOptions);
        // Exactly two notifications: the slot's options on entry and the defaults on leaving. An
        // extra call, even with equal options, would fail this.
        Assert.Equal([new CardDisplayOptions(true, CardBackgroundDarkening.Always), CardDisplayOptions.Default], card.OptionsSet);
    }

    [Fact]
    public void The_orphanage_is_the_registry_itself_until_one_registers()
    {
        var bare = new LevelCardFixture();
        // The fixture has already registered one orphanage, so that is the starting point.
        // Registering another replaces it: the latest one registered is where detached cards go.
        Assert.Same(bare.Orphanage.Transform, bare.Registry.CardOrphanageTransform);
        var later = new SceneObject("second orphanage").AddComponent<CardOrphanage>();
        bare.Registry.RegisterObject(later);
        Assert.Same(later.Transform, bare.Registry.CardOrphanageTransform);
    }

    [Fact]
    public void Sprite_visuals_load_a_reference_only_with_a_loader_and_change_nothing_otherwise()
    {
        var visuals = new SceneObject("sprite visuals").AddComponent<CardSpriteVisuals>();
        var front = new SceneObject("front", visuals.Transform).AddComponent<SpriteRenderer>();
        visuals.FrontRenderer = front;

        // The cast picks the overload that takes a reference, since a bare null would also fit the
        // one taking a Sprite.
        visuals.Setup((SpriteRef?)null);
        visuals.Setup(new SpriteRef { Address = "cards/front" });
        // AsyncFrontSprite is unset, so neither the null nor the address has anything to load it,
        // and the front renderer stays on.
        Assert.True(front.Enabled);

        var sprite = Sprite.Whole("front", Texture2D.Filled("front", 4, 4, Kestrune.Engine.Kern.Color.White));
        visuals.Setup(sprite);
        Assert.Same(sprite, front.Sprite);
        Assert.True(front.Enabled);
    }

    [Fact]
    public void Sprite_visuals_with_a_loader_show_the_loader_in_place_of_the_front_until_a_sprite_is_given()
    {
        var visuals = new SceneObject("sprite visuals").AddComponent<CardSpriteVisuals>();
        var front = new SceneObject("front", visuals.Transform).AddComponent<SpriteRenderer>();
        visuals.FrontRenderer = front;
        var picture = new SceneObject("picture", visuals.Transform);
        picture.AddComponent<SpriteRenderer>();
        visuals.AsyncFrontSprite = picture.AddComponent<Kestrune.Client.Ui.Services.Sprites.AsyncWorldSpriteLoader>();
        // Starts hidden, so seeing it active after the first Setup proves that the reference
        // switched it on.
        picture.SetActive(false);

        visuals.Setup(new SpriteRef { Address = "cards/front" });
        Assert.True(picture.ActiveSelf);
        Assert.False(front.Enabled);

        // A ready sprite reverses the swap: the loader's object is hidden and the front renderer
        // is enabled again.
        visuals.Setup(Sprite.Whole("front", Texture2D.Filled("front", 4, 4, Kestrune.Engine.Kern.Color.White)));
        Assert.False(picture.ActiveSelf);
        Assert.True(front.Enabled);
    }

    [Fact]
    public void Fancy_visuals_set_nothing_before_setup_then_copy_five_upgrades_with_shadows_off()
    {
        var visuals = new SceneObject("fancy visuals").AddComponent<FancyCardVisuals>();
        // No card has been given yet, so both calls must pass without throwing, and their values
        // are not kept for checking later.
        visuals.SetLayer(3);
        visuals.SetSortingOrder(4);

        var fancy = new SceneObject("fancy").AddComponent<FancyCard>();
        // Turned on beforehand, because Setup has to force shadows off and not just leave them
        // alone.
        fancy.EnableShadows = true;
        visuals.Setup(fancy, fancinessLevel: 2);
        Assert.False(fancy.EnableShadows);
        Assert.True(fancy.EnableFrameBreak && fancy.EnableShiningLogo && fancy.EnableShiningFrame && fancy.EnableAnimation);
        // At level 2 the four features above are on while effects remain off.
        Assert.False(fancy.EnableEffects);

        // The same calls as before Setup now reach the fancy card, which ends up with layer 3 and
        // sorting order 4.
        visuals.SetLayer(3);
        visuals.SetSortingOrder(4);
        Assert.Equal(3, fancy.Layer);
        Assert.Equal(4, fancy.SortingOrder);
    }

    [Fact]
    public void Card_visuals_fall_back_from_a_rich_card_the_service_cannot_give_to_a_sprite()
    {
        var templates = new SceneObject("templates");
        // The templates hang under an inactive object, so they are not active in the scene
        // themselves.
        templates.SetActive(false);
        var hooks = new Kestrune.Client.Level.Registry.CardHooks
        {
            FancyCardVisuals = new SceneObject("fancy visuals", templates.Transform).AddComponent<FancyCardVisuals>().SceneObject,
            CardSpriteVisuals = new SceneObject("sprite visuals", templates.Transform).AddComponent<CardSpriteVisuals>().SceneObject,
        };
        var parent = new SceneObject("card").Transform;
        // A template that loads but carries no FancyCard, so it cannot serve as a rich card.
        Host.Content.AddTemplate("cards/no rich card", () => new SceneObject("plain"));

        // The call fails and hands back null although a sprite reference is passed along with the
        // prefab.
        Assert.False(_level.Registry.InstantiateCardVisuals(new PrefabRef { Address = "cards/no rich card" }, 1, 0, new SpriteRef { Address = "s" }, hooks, parent, out var none));
        Assert.Null(none);
        Assert.True(_level.Registry.InstantiateCardVisuals(null, 1, 42, new SpriteRef { Address = "s" }, hooks, parent, out var sprite));
        Assert.IsType<CardSpriteVisuals>(sprite);
        Assert.Same(parent, sprite!.Transform.Parent);
        // The sprite visuals are registered as well as created and parented, so the registry knows
        // them.
        Assert.True(_level.Registry.Holds(sprite));
        // With neither a prefab nor a sprite reference there is nothing to show, and the answer is
        // false.
        Assert.False(_level.Registry.InstantiateCardVisuals(null, 1, 0, null, hooks, parent, out _));
    }

    // The pooled rich card is placed by its local placement under the card (it sits on the card, not where the pool
    // kept it), drawn first and projected.
    [Fact]
    public void A_rich_card_sits_on_the_card_drawn_first_and_shown()
    {
        var templates = new SceneObject("templates");
        templates.SetActive(false);
        var hooks = new Kestrune.Client.Level.Registry.CardHooks
        {
            FancyCardVisuals = new SceneObject("fancy visuals", templates.Transform).AddComponent<FancyCardVisuals>().SceneObject,
        };
        var parent = new SceneObject("card").Transform;
        // Away from the origin, so a rich card left at its pooled world position would fail the
        // position check.
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        Host.Content.AddTemplate("cards/rich", static () =>
        {
            var rich = new SceneObject("rich");
            rich.Transform.LocalScale = new Vector3(3f);
            // Order 5 and the inactive state below are both wrong for a shown card; the last
            // assertion expects them to become 0 and active.
            rich.AddComponent<FancyCard>().SortingOrder = 5;
            rich.SetActive(false);
            return rich;
        });

        Assert.True(_level.Registry.InstantiateCardVisuals(new PrefabRef { Address = "cards/rich" }, 1, 0, null, hooks, parent, out var visuals));

        Assert.IsType<FancyCardVisuals>(visuals);
        // The rich card is looked for among the direct children of the card, next to the visuals
        // and not beneath them. Single also fails if it were added twice.
        var card = Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject.GetComponent<FancyCard>()).Single(found => found is not null)!;
        Assert.Same(parent, card.Transform.Parent);
        Assert.Equal(parent.Position, card.Transform.Position);
        Assert.Equal((0, true, true), (card.SortingOrder, card.ProjectSprite, card.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Simple_visuals_lay_the_card_flat_at_a_two_hundredth_scale()
    {
        var visuals = new SceneObject("simple visuals").AddComponent<SimpleCardVisuals>();
        var card = new SceneObject("simple").AddComponent<SimpleCard>();
        visuals.Setup(card);
        Assert.Same(visuals.Transform, card.Transform.Parent);
        // One two-hundredth is 0.005, applied evenly to the three axes.
        Assert.Equal(new Vector3(0.005f), card.Transform.LocalScale);
        var up = Vector3.Transform(Vector3.UnitZ, card.Transform.LocalRotation);
        Assert.Equal(0f, up.X, 4);
        Assert.Equal(1f, MathF.Abs(up.Y), 4);
        // Its front (facing its -Z) looks up from the board, and its top edge points to the board's far side (+Z).
        var top = Vector3.Transform(Vector3.UnitY, card.Transform.LocalRotation);
        // A quarter turn about X does both: local +Z goes to -Y and local +Y to +Z. The absolute
        // value checked above would accept either face; this fixes which one looks up. Rounding
        // absorbs the small errors of the quaternion.
        Assert.Equal((-1f, 0f, 0f, 1f), (MathF.Round(up.Y, 3), MathF.Round(top.X, 3), MathF.Round(top.Y, 3), MathF.Round(top.Z, 3)));
    }
}
