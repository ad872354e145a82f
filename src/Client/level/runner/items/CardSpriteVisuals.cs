using Kestrune.Engine.Render;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The runner's sprite visuals of a card: the level's sprite visuals that can fade.</summary>
public class CardSpriteVisuals : Kestrune.Client.Level.Cards.Visuals.CardSpriteVisuals, ICardVisualStateSetter
{
    public void SetAlpha(float alpha)
    {
        Fade(FrontRenderer, alpha);
        Fade(AsyncFrontSprite?.Renderer, alpha);
    }

    private static void Fade(SpriteRenderer? renderer, float alpha)
    {
        if (renderer is not null)
        {
            renderer.Color = renderer.Color with { A = alpha };
        }
    }
}
