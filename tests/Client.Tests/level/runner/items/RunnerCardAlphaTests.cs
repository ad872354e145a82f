/*
 * Checks what a squad card's alpha does to the visuals attached to it. Two different types called
 * CardSpriteVisuals take part: the one reached by its short name can fade, while the one written
 * with its full namespace cannot. Both tests attach the visuals first and set the card's alpha
 * afterwards.
 */
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Items;

/// <summary>A squad card fades through visuals that can fade; only the alpha changes.</summary>
public sealed class RunnerCardAlphaTests : HeadlessHost
{
    [Fact]
    public void Fading_visuals_take_the_alpha_on_both_their_renderers_and_keep_their_colour()
    {
        var card = new SceneObject("card").AddComponent<CharacterCardGo>();
        var visuals = new SceneObject("visuals").AddComponent<CardSpriteVisuals>();
        visuals.FrontRenderer = visuals.SceneObject.AddComponent<SpriteRenderer>();
        visuals.FrontRenderer.Color = new Color(0.2f, 0.4f, 0.6f);
        var picture = new SceneObject("picture");
        var pictureRenderer = picture.AddComponent<SpriteRenderer>();
        // The loader shares its object with the picture's renderer, which is how the visuals come
        // to a second renderer to fade.
        visuals.AsyncFrontSprite = picture.AddComponent<AsyncWorldSpriteLoader>();
        card.AttachCardVisuals(visuals);

        card.Alpha = 0.25f;

        // Red, green and blue stay as set above; only the fourth value moves to 0.25.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), visuals.FrontRenderer.Color);
        Assert.Equal(0.25f, pictureRenderer.Color.A);
    }

    [Fact]
    public void Visuals_that_cannot_fade_keep_their_look_and_the_card_keeps_the_alpha_it_was_given()
    {
        var card = new SceneObject("card").AddComponent<CharacterCardGo>();
        var visuals = new SceneObject("visuals").AddComponent<Kestrune.Client.Level.Cards.Visuals.CardSpriteVisuals>();
        visuals.FrontRenderer = visuals.SceneObject.AddComponent<SpriteRenderer>();
        card.AttachCardVisuals(visuals);

        card.Alpha = 0f;

        // The renderer stays opaque while the card reports 0, so the card must store its alpha and
        // not read it back from the visuals.
        Assert.Equal(1f, visuals.FrontRenderer.Color.A);
        Assert.Equal(0f, card.Alpha);
    }
}
