/*
 * Checks how cards lying on the board show charge, cost, crosshair and glow, for the three visuals
 * components SimpleCardVisuals, CardSpriteVisuals and FancyCardVisuals. Scenes are built by hand
 * from SceneObjects; WorldVisuals wires a simple card while its root is inactive and then
 * activates it, so start-up sees the finished wiring. Tests call the visuals directly and read
 * back scales, colours and active flags, running frames only where a tween has to play. The last
 * test pins down which calls these components refuse by throwing.
 */
using System.Numerics;
using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Cards;

/// <summary>The visuals of cards that lie on the board: world simple cards, sprite cards and rich cards.</summary>
public sealed class BoardCardVisualsTests : HeadlessHost
{
    /// <summary>
    /// The share is the progress clamped to 0..1, or one minus it when reversed. Exact 0 and 1 stay
    /// as they are, while anything between is held to 0.01..0.99: 0.995 gives 0.99, and 0.998
    /// reversed is 0.002, which gives 0.01.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0.004f, false, 0.01f)]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(0.995f, false, 0.99f)]
    [InlineData(1f, false, 1f)]
    [InlineData(1.7f, false, 1f)]
    [InlineData(-0.3f, false, 0f)]
    [InlineData(0.25f, true, 0.75f)]
    [InlineData(0.998f, true, 0.01f)]
    public void The_world_overlay_never_draws_a_sliver_of_its_height(float progress, bool reversed, float share)
    {
        var visuals = WorldVisuals(out var overlay, out _);
        visuals.ReversedProgress = reversed;

        visuals.SetProgress(progress, darken: false);

        // The overlay was built 2 wide and 4 high; only the height follows the share, so progress
        // 0.5 gives a Y scale of 2.
        Assert.Equal(new Vector3(2f, share * 4f, 1f), overlay.Transform.LocalScale);
    }

    [Fact]
    public void The_world_overlay_starts_hidden_and_darkening_greys_the_cost_sprites()
    {
        var visuals = WorldVisuals(out var overlay, out var costSprite);
        Assert.Equal(Vector3.Zero, overlay.Transform.LocalScale);
        Assert.Equal(new Color(0f, 0f, 0f, 0.6f), overlay.Color);

        // Besides greying the cost, this first call leaves the card unaffordable. The swell below
        // needs that change from below 1 to 1.
        visuals.SetProgress(0.5f, darken: true);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), costSprite.Color);

        var start = visuals.Transform.LocalScale;
        visuals.SetProgress(1f, darken: false);
        Assert.Equal(Color.White, costSprite.Color);
        bool swelled = false;
        // The swell returns to the starting scale, so it has to be looked for after each frame; a
        // check at the end alone would miss it.
        for (int i = 0; i < 30; i++)
        {
            RunFrames(1);
            swelled |= visuals.Transform.LocalScale.Y > start.Y;
        }

        Assert.True(swelled, "becoming affordable swells the card");
        Assert.Equal(start, visuals.Transform.LocalScale);
    }

    [Fact]
    public void The_sprite_card_hides_its_card_under_the_crosshair_and_shows_its_cost()
    {
        var root = new SceneObject("sprite visuals");
        var visuals = root.AddComponent<CardSpriteVisuals>();
        visuals.CardHolder = new SceneObject("card", root.Transform);
        visuals.CrosshairHolder = new SceneObject("crosshair", root.Transform);
        visuals.EnergyCostHolder = new SceneObject("cost", root.Transform);
        visuals.EnergyCostText = new SceneObject("cost text", root.Transform).AddComponent<WorldText>();

        visuals.OnAttachedToCard(new SceneObject("level card").AddComponent<LevelCardGo>());
        // Attaching hides the cost until SetEnergyCost supplies a number, so a card without a
        // known cost shows none.
        Assert.False(visuals.EnergyCostHolder.ActiveSelf);
        visuals.SetEnergyCost(3);
        visuals.ShowCrosshairVisuals(true);

        Assert.True(visuals.EnergyCostHolder.ActiveSelf);
        Assert.Equal("3", visuals.EnergyCostText.Text);
        Assert.False(visuals.CardHolder.ActiveSelf);
        visuals.ShowCrosshairVisuals(false);
        Assert.True(visuals.CardHolder.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_world_simple_card_glows_exactly_while_the_crosshair_shows(bool show)
    {
        var root = new SceneObject("world visuals");
        var visuals = root.AddComponent<SimpleCardVisuals>();
        visuals.CrosshairHolder = new SceneObject("crosshair", root.Transform);
        visuals.CardElementsHolder = new SceneObject("card elements", root.Transform);
        visuals.Glow = new SceneObject("glow", root.Transform);
        // The glow starts in the opposite state, so the check passes only if the call really
        // switches it.
        visuals.Glow.SetActive(!show);
        visuals.Setup(Kestrune.Client.Presentation.Cards.SimpleCard.New(new Protomsg.GameData.SimpleCard.SimpleCardData(), debugRendering: false, asyncLoading: false));

        visuals.ShowCrosshairVisuals(show);

        Assert.Equal(show, visuals.Glow.ActiveSelf);
    }

    public static TheoryData<string> BoardKinds => ["world simple", "sprite", "rich"];

    [Theory]
    [MemberData(nameof(BoardKinds))]
    public void Board_visuals_refuse_highlight_and_presets(string kind)
    {
        ICardVisualStateSetter visuals = kind switch
        {
            "world simple" => new SceneObject(kind).AddComponent<SimpleCardVisuals>(),
            "sprite" => new SceneObject(kind).AddComponent<CardSpriteVisuals>(),
            _ => new SceneObject(kind).AddComponent<FancyCardVisuals>(),
        };

        Assert.Throws<NotImplementedException>(() => visuals.SetHighlight(true));
        // The block with a discard makes this a plain Action, so the exception must come from the
        // call itself and not from a returned task.
        Assert.Throws<NotImplementedException>(() => { _ = visuals.PlayUiEffectPreset("CardDissolve", 1f, CancellationToken.None); });
        // The simple card is left out because its SetProgress works, as the overlay tests show.
        if (kind != "world simple")
        {
            Assert.Throws<NotImplementedException>(() => visuals.SetProgress(1f, darken: false));
        }
    }

    private static SimpleCardVisuals WorldVisuals(out SpriteRenderer overlay, out SpriteRenderer costSprite)
    {
        var root = new SceneObject("world visuals");
        // While the root is inactive the fields can be set in any order. Activation must come
        // last: it hides the overlay by setting its scale to zero, so the full height of 4 has to
        // be in place before then for SetProgress to scale from.
        root.SetActive(false);
        var visuals = root.AddComponent<SimpleCardVisuals>();
        overlay = new SceneObject("overlay", root.Transform).AddComponent<SpriteRenderer>();
        overlay.Transform.LocalScale = new Vector3(2f, 4f, 1f);
        var cost = new SceneObject("cost", root.Transform);
        // The component gets only the holder, so darkening has to find this sprite among the
        // holder's children.
        costSprite = new SceneObject("cost sprite", cost.Transform).AddComponent<SpriteRenderer>();
        visuals.ProgressOverlay = overlay;
        visuals.EnergyCostHolder = cost;
        root.SetActive(true);
        return visuals;
    }
}
