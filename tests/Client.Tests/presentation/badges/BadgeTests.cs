/*
 * Exercises FancyCardBadges through a badge set wired by hand. The constructor builds the power,
 * cost and star objects, assigns the content references and provides the services, so a test
 * starts from a live set with a pool behind it. Tests then write properties and read back the
 * texts, colours, active flags and star row. Stars and stamps come from the pool reached through
 * Services, which is why several tests follow them by identity as they leave a row and return.
 * Parts beyond the basic wiring are added by the test that needs them.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.StandIns.Presentation;
using Kestrune.Client.Presentation.Badges;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Badges;

public sealed class BadgeTests : CardFixture
{
    private readonly FancyCardBadges _badges;
    private readonly WorldText _shortText;
    private readonly WorldText _longText;

    public BadgeTests()
    {
        var holder = new SceneObject("Badges");
        // Kept inactive until the references are assigned, so that both activation and
        // ProvideServicesUsing meet a fully wired set.
        holder.SetActive(false);
        _badges = holder.AddComponent<FancyCardBadges>();
        var power = new SceneObject("Power", holder.Transform);
        _badges._attackParent = power;
        _badges._attackBackground = new SceneObject("Short", power.Transform).AddComponent<SpriteRenderer>();
        _badges._attackLongBackground = new SceneObject("Long", power.Transform).AddComponent<SpriteRenderer>();
        _shortText = _badges._attackText = new SceneObject("ShortText", power.Transform).AddComponent<WorldText>();
        _longText = _badges._attackLongText = new SceneObject("LongText", power.Transform).AddComponent<WorldText>();
        _badges._costText = new SceneObject("Cost", holder.Transform).AddComponent<WorldText>();
        _badges._starsRoot = new SceneObject("Stars", holder.Transform).Transform;
        _badges.filledStarTemplate = new ComponentReference<SpriteRenderer>(FancyCardContent.FilledStarAddress);
        _badges.emptyStarTemplate = new ComponentReference<SpriteRenderer>(FancyCardContent.EmptyStarAddress);
        _badges.starStampTemplate = new ComponentReference<ZizazEdedOtarStamp>(FancyCardContent.StarStampAddress);
        _badges._wipBadgeTemplate = new AssetReference(FancyCardContent.WipBadgeAddress);
        holder.SetActive(true);
        _badges.ProvideServicesUsing(Services);
    }

    /// <summary>
    /// The length of the text decides, not the size of the number: 99 has two characters and fits
    /// the short badge, while 100 and -10 have three and take the long one. Both texts receive the
    /// number whichever badge is showing.
    /// </summary>
    [Theory]
    [InlineData(99, true)]
    [InlineData(7, true)]
    [InlineData(100, false)]
    [InlineData(-10, false)]
    public void Power_shows_the_short_badge_below_three_characters(int power, bool isShort)
    {
        _badges.Power = power;

        Assert.Equal(power.ToString(System.Globalization.CultureInfo.InvariantCulture), _shortText.Text);
        Assert.Equal(_shortText.Text, _longText.Text);
        Assert.Equal(isShort, _badges._attackBackground!.SceneObject.ActiveSelf);
        Assert.Equal(!isShort, _badges._attackLongBackground!.SceneObject.ActiveSelf);
        Assert.Equal(!isShort, _longText.SceneObject.ActiveSelf);
        Assert.Same(isShort ? _badges._attackBackground.SceneObject : _badges._attackLongBackground.SceneObject, _badges.PowerBackground);
    }

    [Fact]
    public void The_first_write_always_shows_and_a_repeated_value_rewrites_nothing()
    {
        _badges.Power = int.MinValue + 1;
        Assert.NotEqual("", _shortText.Text);
        // Editing the text directly makes a rewrite visible: had the setter written the same value
        // again, "edited" would be gone.
        _shortText.Text = "edited";
        _badges.Power = int.MinValue + 1;
        Assert.Equal("edited", _shortText.Text);

        // Zero is the default of an int, so a setter that merely compared with an untouched field
        // would skip this first write and leave the text without its "0".
        _badges.Cost = 0;
        Assert.Equal("0", _badges._costText!.Text);
    }

    /// <summary>
    /// Stars stand 130 units apart around x = 0, so star i of n sits at (i - (n - 1) / 2) * 130:
    /// four stars give -195, -65, 65 and 195. The row is as long as the larger of the two counts,
    /// so 5 stars in 3 slots show five filled stars and no empty one.
    /// </summary>
    [Theory]
    [InlineData(2, 4, new[] { -195f, -65f }, new[] { 65f, 195f })]
    [InlineData(5, 3, new[] { -260f, -130f, 0f, 130f, 260f }, new float[0])]
    [InlineData(3, 3, new[] { -130f, 0f, 130f }, new float[0])]
    [InlineData(0, 2, new float[0], new[] { -65f, 65f })]
    public void The_star_row_is_centred_filled_stars_first(int stars, int slots, float[] filled, float[] empty)
    {
        _badges.StarsVisible = true;
        _badges.Stars = stars;
        _badges.StarSlots = slots;

        var row = _badges.StarSlotObjects;
        // Comparing the whole sequence in order also proves that the filled stars come before the
        // empty ones.
        Assert.Equal(filled.Concat(empty), row.Select(star => star.Transform.LocalPosition.X));
        Assert.All(row, star => Assert.True(star.SceneObject.ActiveSelf));
        Assert.Equal(filled.Length, row.Count(star => star.SceneObject.Name.StartsWith("StarFilled", StringComparison.Ordinal)));
    }

    [Fact]
    public void Hidden_stars_go_back_to_the_pool_and_come_back_from_it()
    {
        // StarsVisible needs no write first, because a fresh set already shows its stars.
        _badges.Stars = 2;
        _badges.StarSlots = 3;
        var first = _badges.StarSlotObjects.ToArray();

        _badges.StarsVisible = false;
        Assert.Empty(_badges.StarSlotObjects);
        Assert.All(first, star => Assert.False(star.SceneObject.ActiveSelf));

        _badges.StarsVisible = true;
        // The ids are sorted because the pool may hand the stars back in another order; what
        // matters is that the same instances return and no new ones are made.
        Assert.Equal(first.Select(star => star.InstanceId).Order(), _badges.StarSlotObjects.Select(star => star.InstanceId).Order());
    }

    [Fact]
    public void A_shorter_row_sends_every_star_it_no_longer_shows_back_to_the_pool()
    {
        _badges.StarsVisible = true;
        _badges.Stars = 4;
        _badges.StarSlots = 5;
        var filled = _badges.StarSlotObjects.Take(4).ToArray();
        var empty = _badges.StarSlotObjects.Skip(4).ToArray();

        // The row shrinks in two rebuilds. With one star and still five slots, three filled stars
        // give way to empty ones; the second write then drops all the empty ones.
        _badges.Stars = 1;
        _badges.StarSlots = 1;

        var row = Assert.Single(_badges.StarSlotObjects);
        Assert.Same(filled[0], row);
        Assert.All(filled.Skip(1).Concat(empty), star => Assert.False(star.SceneObject.ActiveSelf));
        var root = _badges._starsRoot!;
        // Looks at the root's children instead of the set's own list, so a star dropped from the
        // list but left active in the scene would be caught.
        Assert.Equal([row.SceneObject], Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).SceneObject).Where(star => star.ActiveSelf));

        // The trimmed stars are the pool's alone: another card's row takes them, and a longer row here takes others.
        var other = StarsOnly();
        other.StarsVisible = true;
        other.Stars = 3;
        other.StarSlots = 3;
        _badges.Stars = 4;
        // A star handed back but still held here, or handed back twice, would turn up in both
        // rows.
        Assert.Empty(_badges.StarSlotObjects.Intersect(other.StarSlotObjects));
        Assert.All(_badges.StarSlotObjects.Concat(other.StarSlotObjects), star => Assert.True(star.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Builds a second set with just the star root and star templates. It uses the same Services,
    /// so both sets draw their stars from one pool, which is what lets a test see whether they ever
    /// share an instance.
    /// </summary>
    private FancyCardBadges StarsOnly()
    {
        var holder = new SceneObject("OtherBadges");
        var badges = holder.AddComponent<FancyCardBadges>();
        badges._starsRoot = new SceneObject("Stars", holder.Transform).Transform;
        badges.filledStarTemplate = new ComponentReference<SpriteRenderer>(FancyCardContent.FilledStarAddress);
        badges.emptyStarTemplate = new ComponentReference<SpriteRenderer>(FancyCardContent.EmptyStarAddress);
        badges.ProvideServicesUsing(Services);
        return badges;
    }

    [Fact]
    public void A_stamp_plays_on_the_star_of_its_slot_and_goes_back_with_the_next_rebuild()
    {
        _badges.Stars = 1;
        _badges.StarSlots = 2;

        // Two slots have the indices 0 and 1, so 2 lies just past the end and -1 before the start;
        // both are ignored and no stamp is taken.
        _badges.StampStar(2);
        Assert.Null(_badges.CurrentStarStamp);
        _badges.StampStar(-1);
        Assert.Null(_badges.CurrentStarStamp);

        // Slot 1 holds the empty star, so a stamp isn't limited to filled ones.
        _badges.StampStar(1);
        var stamp = _badges.CurrentStarStamp!;
        Assert.Same(_badges.StarSlotObjects[1].Transform, stamp.Transform.Parent);
        Assert.True(stamp.SceneObject.ActiveSelf);

        // Changing the star count rebuilds the row, which lets go of the stamp: the reference is
        // cleared and the object is deactivated. Code that holds on to a stamp must not expect it
        // to outlive a change to the row.
        _badges.Stars = 2;
        Assert.Null(_badges.CurrentStarStamp);
        Assert.False(stamp.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Inside_a_card_drawn_as_a_sprite_the_stamp_goes_on_the_render_texture_layer()
    {
        var card = new SceneObject("Card");
        var rtt = card.AddComponent<RenderToTexture>();
        rtt.RenderMode = RenderToTexture.Mode.Sprite;
        // The set goes under the card, with Sprite mode already chosen, before the stamp is
        // requested, so StampStar meets the surrounding RenderToTexture when it places the new
        // object.
        _badges.Transform.SetParent(card.Transform, keepWorldPlacement: false);
        _badges.Stars = 1;

        _badges.StampStar(0);

        Assert.Equal(RenderToTexture.RenderTextureLayer, _badges.CurrentStarStamp!.SceneObject.Layer);
    }

    [Fact]
    public void Stars_taken_after_a_tint_wear_it()
    {
        var tint = new Color(0.5f, 1f, 1f, 1f);
        // The tint comes before the row is filled, so the set has to remember it and apply it to
        // each star it takes, filled or empty.
        _badges.SetColor(tint);

        _badges.Stars = 1;
        _badges.StarSlots = 3;

        Assert.Equal(3, _badges.StarSlotObjects.Count);
        Assert.All(_badges.StarSlotObjects, star => Assert.Equal(tint, star.Color));
    }

    /// <summary>
    /// Nothing here shows the badge, so its pool must already exist from the constructor's setup
    /// and not wait for the first WIPVisible write.
    /// </summary>
    [Fact]
    public void The_badge_set_readies_the_pool_of_its_work_in_progress_badge() =>
        Assert.NotNull(Pool.GetSceneObjectPool(FancyCardContent.WipBadgeAddress));

    [Fact]
    public void The_tint_colours_backgrounds_itself_and_texts_by_their_own_colours()
    {
        var tint = new Color(0.5f, 1f, 1f, 1f);
        _badges.PowerColor = new Color(1f, 0f, 1f, 1f);
        _badges.PowerBackgroundColor = new Color(0f, 1f, 0f, 1f);
        _badges.Stars = 1;
        var background = _badges._background = new SceneObject("Back", _badges.Transform).AddComponent<SpriteRenderer>();
        var others = new[]
        {
            _badges._costBackground = new SceneObject("CostBack", _badges.Transform).AddComponent<SpriteRenderer>(),
            _badges._shieldBackground = new SceneObject("ShieldBack", _badges.Transform).AddComponent<SpriteRenderer>(),
            _badges._scoreStatBackground = new SceneObject("ScoreBack", _badges.Transform).AddComponent<SpriteRenderer>(),
        };

        _badges.SetColor(tint);

        // Texts multiply their own colour by the tint, channel by channel: (1, 0, 1) times (0.5,
        // 1, 1) gives (0.5, 0, 1). The dark blue outline is multiplied too, but its red is 0 and
        // the tint's blue is 1, so it comes out unchanged.
        Assert.Equal(new Color(0.5f, 0f, 1f, 1f), _shortText.Color);
        Assert.Equal((Color32)new Color(0f, 0f, 136f / 255f, 1f).Times(tint), _shortText.OutlineColor);
        // Backgrounds take the tint itself. The green set through PowerBackgroundColor is
        // overwritten, as multiplying would have given (0, 1, 0).
        Assert.Equal(tint, _badges._attackBackground!.Color);
        Assert.Equal(tint, _badges.StarSlotObjects[0].Color);
        Assert.Equal(tint, background.Color);
        Assert.All(others, sprite => Assert.Equal(tint, sprite.Color));
        // A later write to PowerBackgroundColor goes straight to the sprite and replaces the tint,
        // so the last of the two calls wins.
        _badges.PowerBackgroundColor = Color.White;
        Assert.Equal(Color.White, _badges._attackBackground.Color);
    }

    [Fact]
    public void The_tint_leaves_the_brawl_power_and_activation_texts_alone()
    {
        var brawl = _badges._powerText = new SceneObject("Brawl", _badges.Transform).AddComponent<WorldText>();
        var owned = _badges._currentCardsText = new SceneObject("Owned", _badges.Transform).AddComponent<WorldText>();
        var shield = _badges._shieldText = new SceneObject("Shield", _badges.Transform).AddComponent<WorldText>();
        var score = _badges._scoreStatText = new SceneObject("Score", _badges.Transform).AddComponent<WorldText>();
        var tint = new Color(0.5f, 1f, 1f, 1f);

        _badges.SetColor(tint);

        // These three texts have white as their own colour, so the product equals the tint; the
        // two below must still be white after the same call.
        Assert.Equal(tint, shield.Color);
        Assert.Equal(tint, score.Color);
        Assert.Equal(tint, _badges._costText!.Color);
        Assert.Equal(Color.White, brawl.Color);
        Assert.Equal(Color.White, owned.Color);
    }

    [Fact]
    public void A_rebuild_keeps_the_colour_of_held_filled_stars_and_tints_empty_ones_again()
    {
        _badges.Stars = 1;
        _badges.StarSlots = 2;
        var faded = new Color(1f, 1f, 1f, 0.25f);
        foreach (var star in _badges.StarSlotObjects)
        {
            star.Color = faded;
        }

        // The new slot forces a rebuild into one filled and two empty stars. The held filled star
        // keeps its faded alpha, while both empty ones are given the current tint, which is white
        // because SetColor was never called.
        _badges.StarSlots = 3;

        Assert.Equal(faded, _badges.StarSlotObjects[0].Color);
        Assert.All(_badges.StarSlotObjects.Skip(1), star => Assert.Equal(Color.White, star.Color));
    }

    [Fact]
    public void Reset_hides_the_badges_and_leaves_one_star_slot()
    {
        _badges.PowerVisible = true;
        _badges.WIPVisible = true;
        Assert.True(_badges.WIPVisible);
        _badges.Power = 5;
        _badges.CostColor = new Color(1f, 0f, 0f, 1f);
        var background = _badges._background = new SceneObject("Back", _badges.Transform).AddComponent<SpriteRenderer>();
        var parents = new[] { "Cost", "Shield", "Score", "Brawl", "Activation" }
            .Select(name => new SceneObject(name, _badges.Transform)).ToArray();
        (_badges._costParent, _badges._shieldParent, _badges._scoreStatParent, _badges._powerParent, _badges._activationParent) =
            (parents[0], parents[1], parents[2], parents[3], parents[4]);
        _badges.PowerBackgroundColor = new Color(0f, 1f, 0f, 1f);

        _badges.ResetEverything();

        // In the order of the array, the cost, shield and score parents are hidden, while brawl
        // power and activation stay as they were.
        Assert.Equal(new[] { false, false, false, true, true }, parents.Select(parent => parent.ActiveSelf));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), _badges.PowerBackgroundColor);

        // The cost colour falls back to white although the power background colour above survives
        // the reset, and the general background ends as white with alpha 0.
        Assert.Equal(Color.White, _badges._costText!.Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), background.Color);

        Assert.False(_badges.PowerVisible);
        Assert.False(_badges.StarsVisible);
        // The counts go back to one star in one slot, yet the row is empty because the reset also
        // hides the stars.
        Assert.Equal((1, 1), (_badges.Stars, _badges.StarSlots));
        Assert.Empty(_badges.StarSlotObjects);
        Assert.False(_badges.WIPVisible);
        // Reset hides the power badge but keeps its number, so showing the badge again needs no
        // new write.
        Assert.Equal(5, _badges.Power);
    }

    [Fact]
    public void Rebuilding_a_row_from_held_stars_allocates_nothing()
    {
        // The five stars are taken before measuring starts, so the loop covers only rebuilds from
        // stars already held. Alternating the tint gives SetColor a changed colour in every round,
        // which keeps it from passing by having nothing to do.
        _badges.Stars = 3;
        _badges.StarSlots = 5;
        var tint = new Color(0.5f, 0.5f, 0.5f, 1f);

        long bytes = Allocations.During(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                _badges.UpdateStars();
                _badges.SetColor(i % 2 == 0 ? tint : Color.White);
            }
        });

        Assert.Equal(0, bytes);
    }
}
