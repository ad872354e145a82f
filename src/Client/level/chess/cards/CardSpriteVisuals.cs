/*
 * Drives a plain sprite card through scene objects assigned from a template, each of which may be
 * missing. Attaching hides the cost label, and the first SetEnergyCost fills it and brings it up.
 * While the crosshair is wanted, the card's own picture is switched off.
 */
using System.Globalization;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using FrameworkCardSpriteVisuals = Kestrune.Client.Level.Cards.Visuals.CardSpriteVisuals;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>A card drawn as one sprite with a cost label; it shows cost and crosshair only.</summary>
public sealed class CardSpriteVisuals : FrameworkCardSpriteVisuals, ICardVisualStateSetter
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] private SceneObject? energyCostHolder;
    [Authored] private WorldText? energyCostText;
    [Authored] private SceneObject? cardHolder;
    [Authored] private SceneObject? crosshairHolder;
#pragma warning restore IDE1006

    public SceneObject? EnergyCostHolder { get => energyCostHolder; set => energyCostHolder = value; }

    public WorldText? EnergyCostText { get => energyCostText; set => energyCostText = value; }

    public SceneObject? CardHolder { get => cardHolder; set => cardHolder = value; }

    public SceneObject? CrosshairHolder { get => crosshairHolder; set => crosshairHolder = value; }

    public override void OnAttachedToCard(Kestrune.Client.Level.Cards.LevelCardGo card)
    {
        base.OnAttachedToCard(card);
        // The label stays hidden until a cost is known, so the template's placeholder text does
        // not show.
        energyCostHolder?.SetActive(false);
    }

    /// <summary>
    /// The text is written before the holder is shown, so an old number never appears. A cost of 0
    /// also shows the label, as "0".
    /// </summary>
    public void SetEnergyCost(int cost)
    {
        if (energyCostText is not null)
        {
            energyCostText.Text = cost.ToString(CultureInfo.InvariantCulture);
        }

        energyCostHolder?.SetActive(true);
    }

    /// <summary>
    /// Acts only when both holders are assigned; without a crosshair holder, hiding the card would
    /// leave nothing to look at.
    /// </summary>
    public void ShowCrosshairVisuals(bool show)
    {
        if (crosshairHolder is not null && cardHolder is not null)
        {
            cardHolder.SetActive(!show);
        }
    }

    public void SetProgress(float progress, bool darken) => throw new NotImplementedException();

    public void SetHighlight(bool highlighted) => throw new NotImplementedException();

    public Task PlayUiEffectPreset(string presetName, float duration, CancellationToken token) => throw new NotImplementedException();
}
