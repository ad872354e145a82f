/*
 * Adapts the framework's rich card to the battle. Attaching chooses which badges show and lays the
 * card flat in the world; later calls change only the cost number or hide the card for the
 * crosshair. When no rich card is present, these calls do nothing.
 */
using Kestrune.Engine.World;
using FrameworkFancyCardVisuals = Kestrune.Client.Level.Cards.Visuals.FancyCardVisuals;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>A card drawn by the rich card, lying face up on the board with only its cost badge; it shows cost and crosshair only.</summary>
public sealed class FancyCardVisuals : FrameworkFancyCardVisuals, ICardVisualStateSetter
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] private SceneObject? crosshairHolder;
    [Authored] private bool showCost;
#pragma warning restore IDE1006

    public SceneObject? CrosshairHolder { get => crosshairHolder; set => crosshairHolder = value; }

    public bool ShowCost { get => showCost; set => showCost = value; }

    public override void OnAttachedToCard(Kestrune.Client.Level.Cards.LevelCardGo card)
    {
        base.OnAttachedToCard(card);
        if (FancyCard is not { } richCard)
        {
            return;
        }

        // Badges are optional: a card without them is still laid face up below.
        if (richCard.Badges is { } badges)
        {
            badges.ShieldVisible = false;
            badges.PowerVisible = false;
            badges.CostVisible = showCost;
            badges.BrawlPowerVisible = false;
        }

        LayFaceUpInWorld(richCard);
    }

    /// <summary>
    /// Sets the number only. Whether the badge is seen was decided by showCost on attaching, so
    /// with showCost off a new cost does not bring it up.
    /// </summary>
    public void SetEnergyCost(int cost)
    {
        if (FancyCard?.Badges is { } badges)
        {
            badges.Cost = cost;
        }
    }

    public void ShowCrosshairVisuals(bool show)
    {
        // The card is hidden only if a crosshair holder is assigned, so that it does not vanish
        // with nothing in its place.
        if (crosshairHolder is not null && FancyCard is { } richCard)
        {
            richCard.SceneObject.SetActive(!show);
        }
    }

    public void SetProgress(float progress, bool darken) => throw new NotImplementedException();

    public void SetHighlight(bool highlighted) => throw new NotImplementedException();

    public Task PlayUiEffectPreset(string presetName, float duration, CancellationToken token) => throw new NotImplementedException();
}
