using FrameworkFancyCardVisuals = Kestrune.Client.Level.Cards.Visuals.FancyCardVisuals;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A runner card drawn by the rich card in the world: face up without its badges, picked by its box, and able to fade.</summary>
public sealed class FancyCardVisuals : FrameworkFancyCardVisuals, ICardVisualStateSetter
{
    public override void OnAttachedToCard(Kestrune.Client.Level.Cards.LevelCardGo card)
    {
        base.OnAttachedToCard(card);
        if (FancyCard is { } richCard)
        {
            RichCardBadges.HideAll(richCard);
            LayFaceUpInWorld(richCard);
        }
    }

    public void SetAlpha(float alpha)
    {
        if (FancyCard is { } richCard)
        {
            richCard.Alpha = alpha;
        }
    }
}
