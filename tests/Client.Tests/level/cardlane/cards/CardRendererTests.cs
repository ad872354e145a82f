/*
 * Sets up one flat card renderer by hand and checks what it draws: the face, the outline, the cost
 * and power texts, the sorting group and the hologram badges. The constructor builds a bare card
 * scene, and xUnit makes a new instance of the class per case, so a test starts from an untouched
 * renderer. Tests of the drawn face and of the number texts run a frame between the setters and
 * the asserts, while the hologram tests step the fade themselves through FadeHologramBadges. A
 * test that needs the front drawn first gives the renderer a camera above the card.
 */
using System.Numerics;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Presentation.Badges;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;
using VisibleState = Kestrune.Client.Level.Cardlane.Cards.CardRenderer.VisibleState;

namespace Kestrune.Client.Tests.Level.Cardlane.Cards;

/// <summary>The flat card: which face shows comes from the camera and the card's turn, numbers from the rules' permissions.</summary>
public sealed class CardRendererTests : HeadlessHost
{
    private readonly CardRenderer _renderer;

    /// <summary>
    /// The ring text and RingsRoot are one scene object here, so hiding the cost deactivates the
    /// text's own object. The outline, the power text and the hologram badges stay unset; a test
    /// that needs one attaches it itself.
    /// </summary>
    public CardRendererTests()
    {
        var root = new SceneObject("Card");
        _renderer = root.AddComponent<CardRenderer>();
        _renderer.FrontRenderer = new SceneObject("Front", root.Transform).AddComponent<SpriteRenderer>();
        _renderer.BackRenderer = new SceneObject("Back", root.Transform).AddComponent<SpriteRenderer>();
        _renderer.RingsText = new SceneObject("Rings", root.Transform).AddComponent<WorldText>();
        _renderer.RingsRoot = _renderer.RingsText.SceneObject;
        _renderer.SortingGroup = root.AddComponent<SortingGroup>();
    }

    /// <summary>
    /// The state says what may show and the camera only chooses between the faces: Front without a
    /// camera falls to the back, but Hidden without a camera still draws nothing.
    /// </summary>
    [Theory]
    [InlineData(VisibleState.Front, false, "back")]
    [InlineData(VisibleState.Hidden, false, "none")]
    [InlineData(VisibleState.Front, true, "front")]
    [InlineData(VisibleState.FrontNotInteractable, true, "front")]
    [InlineData(VisibleState.Back, true, "back")]
    public void The_face_looking_at_the_camera_shows_without_a_camera_the_back(VisibleState state, bool camera, string shown)
    {
        if (camera)
        {
            // The card is left unturned at the origin, so a camera ten units up the y axis looks
            // at its front.
            var eye = new SceneObject("Camera").AddComponent<Camera>();
            eye.Transform.Position = new Vector3(0f, 10f, 0f);
            _renderer.SetCamera(eye);
        }

        _renderer.SetVisibleState(state);
        RunFrames(1);

        // The front is asked first, so "front" is also the answer if both renderers are on, and
        // "none" needs both to be off.
        string drawn = _renderer.FrontRenderer!.Enabled ? "front" : _renderer.BackRenderer!.Enabled ? "back" : "none";
        Assert.Equal(shown, drawn);
    }

    /// <summary>
    /// FrontNotInteractable is visited twice because it has no outline value of its own: after
    /// Hidden the outline stays off, after Front it stays on. The outline is asked for before the
    /// loop and never withdrawn, so the two false results come from the states alone.
    /// </summary>
    [Fact]
    public void A_front_shown_as_not_interactable_leaves_the_outline_as_it_was()
    {
        var eye = new SceneObject("Camera").AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 10f, 0f);
        _renderer.SetCamera(eye);
        _renderer.CardOutline = new SceneObject("Outline", _renderer.Transform).AddComponent<SpriteRenderer>();
        _renderer.ShowCardOutline(true);

        var shown = new List<bool>();
        foreach (VisibleState state in (VisibleState[])[VisibleState.Hidden, VisibleState.FrontNotInteractable, VisibleState.Front, VisibleState.FrontNotInteractable])
        {
            _renderer.SetVisibleState(state);
            // One frame per state, so each is applied before the next one replaces it.
            RunFrames(1);
            shown.Add(_renderer.CardOutline.Enabled);
        }

        Assert.Equal([false, false, true, true], shown);
    }

    [Fact]
    public void A_front_sprite_that_arrives_is_sharpened_and_shows_the_face_as_last_asked()
    {
        _renderer.SetVisibleState(VisibleState.FrontNotInteractable);
        SpriteRenderer front = _renderer.FrontRenderer!;
        front.Sprite = Sprite.Whole("front", Texture2D.Filled("front", 4, 4, Color.White));
        // Putting the colour back to white after the state was set means the tint found below can
        // only come from SetCurrentCardFrontSprite; no frame runs in between.
        front.Color = Color.White;

        _renderer.SetCurrentCardFrontSprite(front);

        // A negative mip bias makes sampling choose a more detailed mip level, which is the
        // sharpening.
        Assert.Equal(-0.75f, front.Sprite.Texture.MipMapBias);
        Assert.Equal(CardRenderer.NotInteractableTint, front.Color);
        Assert.Equal(VisibleState.FrontNotInteractable, _renderer.LastSetState);
    }

    [Fact]
    public void A_state_out_of_the_list_is_refused_by_name()
    {
        // The cast gives a number without an enum member. ParamName is compared as text, so the
        // exception has to carry exactly "state".
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => _renderer.SetVisibleState((VisibleState)9));
        Assert.Equal("state", error.ParamName);
    }

    [Fact]
    public void Unlimited_rings_hide_the_cost_whatever_the_owner_wants()
    {
        var eye = new SceneObject("Camera").AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 10f, 0f);
        _renderer.SetCamera(eye);
        _renderer.SetVisibleState(VisibleState.Front);
        _renderer.ShowCost(true);
        _renderer.SetCost(3, 3);
        RunFrames(1);
        // Seeing the cost first matters: without this check the last assert would also pass on a
        // cost that never showed.
        Assert.True(_renderer.RingsRoot!.ActiveSelf);
        Assert.Equal("3", _renderer.RingsText!.Text);

        // Only the permission changes here. ShowCost(true), the camera and the Front state all
        // still stand, so the permission outranks the owner's wish.
        _renderer.SetCostShowable(false);
        RunFrames(1);

        Assert.False(_renderer.RingsRoot.ActiveSelf);
    }

    // A dearer card is worse off, a stronger one better: green for better, red for worse, white when unchanged.
    [Theory]
    [InlineData(2, 7, "better", "better")]
    [InlineData(4, 3, "worse", "worse")]
    [InlineData(3, 5, "same", "same")]
    public void The_cost_is_tinted_better_when_cheaper_and_the_power_better_when_bigger(int cost, int power, string costChange, string powerChange)
    {
        var eye = new SceneObject("Camera").AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 10f, 0f);
        _renderer.SetCamera(eye);
        _renderer.PowerText = new SceneObject("Power", _renderer.Transform).AddComponent<WorldText>();
        _renderer.SetVisibleState(VisibleState.Front);
        _renderer.ShowCost(true);

        // The second argument is the number compared against: cost 2 against 3 is cheaper and so
        // better, while power 7 against 5 is bigger and so better. In the second case cost 4
        // against 3 and power 3 against 5 are both worse.
        _renderer.SetCost(cost, 3);
        _renderer.SetPower(power, 5);
        RunFrames(1);

        Assert.Equal((cost.ToString(System.Globalization.CultureInfo.InvariantCulture), Tint(costChange)), (_renderer.RingsText!.Text, _renderer.RingsText.Color));
        Assert.Equal(Tint(powerChange), _renderer.PowerText.Color);
    }

    /// <summary>
    /// The tints are written out as numbers instead of being read from the renderer, so a change of
    /// tint there must be repeated here. Any word other than the first two, "same" included, means
    /// white.
    /// </summary>
    private static Color Tint(string change) => change switch
    {
        "better" => new Color(0.73f, 1f, 0.7f, 1f),
        "worse" => new Color(1f, 0.82f, 0.8f, 1f),
        _ => Color.White,
    };

    /// <summary>
    /// Zero works as a switch and not as an order. No frame is run, so SetSortOrder has to act
    /// within the call.
    /// </summary>
    [Fact]
    public void Sort_order_zero_switches_the_sorting_group_off()
    {
        _renderer.SetSortOrder(450);
        Assert.True(_renderer.SortingGroup!.Enabled);
        Assert.Equal(450, _renderer.SortingGroup.SortingOrder);

        _renderer.SetSortOrder(0);

        Assert.False(_renderer.SortingGroup.Enabled);
    }

    [Fact]
    public void The_hologram_badges_fade_in_and_out_over_their_time_their_numbers_taking_the_fading_alpha()
    {
        var badges = new SceneObject("Hologram", _renderer.Transform).AddComponent<HologramBadges>();
        badges._attackParent = new SceneObject("Power", badges.Transform);
        badges._attackText = new SceneObject("PowerText", badges._attackParent.Transform).AddComponent<WorldText>();
        badges._costParent = new SceneObject("Cost", badges.Transform);
        badges._costText = new SceneObject("CostText", badges._costParent.Transform).AddComponent<WorldText>();
        badges._shieldParent = new SceneObject("Shield", badges.Transform);
        _renderer.HologramBadges = badges;
        // All alphas below follow from this time: a fade step moves the alpha by its seconds
        // divided by 0.5.
        _renderer.HologramBadgesLerpTime = 0.5f;
        _renderer.SetPower(5, 5);
        _renderer.SetCost(2, 2);
        _renderer.SetShield(1, 1);

        _renderer.SetHologramBadgesVisible(true);
        _renderer.FadeHologramBadges(0.25f);
        Assert.Equal((true, true, false), (badges.PowerVisible, badges.CostVisible, badges.ShieldVisible));
        // 0.25 s of 0.5 s brings the alpha from 0 to 0.5.
        Assert.Equal((5, 2, 0.5f), (badges.Power, badges.Cost, badges.PowerColor.A));
        // Withdrawing the permission hides the cost badge at once, without another fade step.
        _renderer.SetCostShowable(false);
        Assert.False(badges.CostVisible);

        // Going out, they show until the fade reaches 0.
        _renderer.SetHologramBadgesVisible(false);
        // 0.125 s takes a quarter off, from 0.5 to 0.25.
        _renderer.FadeHologramBadges(0.125f);
        Assert.Equal((true, 0.25f), (badges.PowerVisible, badges.PowerColor.A));
        // This step is longer than the fade has left; the alpha stops at 0 instead of going
        // negative, and only then do the badge and ShowingHologramBadges turn off.
        _renderer.FadeHologramBadges(0.5f);
        Assert.Equal((false, 0f, false), (badges.PowerVisible, badges.PowerColor.A, _renderer.ShowingHologramBadges));
    }

    /// <summary>
    /// A null start tells the caller that there is no badge to fly from. It is checked before the
    /// badges are shown and again after they have faded out.
    /// </summary>
    [Fact]
    public void A_number_s_flying_start_is_its_shown_hologram_badge_and_none_while_that_badge_is_hidden()
    {
        var badges = new SceneObject("Hologram", _renderer.Transform).AddComponent<HologramBadges>();
        badges._attackParent = new SceneObject("Power", badges.Transform);
        badges._attackText = new SceneObject("PowerText", badges._attackParent.Transform).AddComponent<WorldText>();
        badges._shieldParent = new SceneObject("Shield", badges.Transform);
        _renderer.HologramBadges = badges;
        _renderer.HologramBadgesLerpTime = 0.5f;
        _renderer.SetPower(5, 5);

        Assert.Null(_renderer.PowerTransform);
        _renderer.SetHologramBadgesVisible(true);
        // A step of the whole fade time finishes the fade in one call.
        _renderer.FadeHologramBadges(0.5f);

        // The start is the transform of the badge's parent object, not that of the text inside it.
        Assert.Same(badges._attackParent.Transform, _renderer.PowerTransform);
        // No shield to show, and a hologram without a cost badge gives no cost start.
        Assert.Null(_renderer.ShieldTransform);
        Assert.Null(_renderer.CostTransform);
        _renderer.SetHologramBadgesVisible(false);
        _renderer.FadeHologramBadges(0.5f);
        Assert.Null(_renderer.PowerTransform);
    }
}
