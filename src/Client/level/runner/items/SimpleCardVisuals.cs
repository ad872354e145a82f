using FrameworkSimpleCardVisuals = Kestrune.Client.Level.Cards.Visuals.SimpleCardVisuals;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A runner card drawn as a simple card that can fade: its render-to-texture's colour takes the alpha.</summary>
public sealed class SimpleCardVisuals : FrameworkSimpleCardVisuals, ICardVisualStateSetter
{
    public void SetAlpha(float alpha)
    {
        if (Card?.RenderToTexture is { } rendering)
        {
            rendering.Color = rendering.Color with { A = alpha };
        }
    }
}
