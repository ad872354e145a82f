/*
 * Lays an upgrade preview over the loaded front card and puts the set-up values back when the
 * preview ends. SpoofCardVisuals stores the wanted values and applies them at once, or raises a
 * flag that OnLateFrame checks through ApplyWaitingSpoof until the card's visual exists. Setup
 * records the original star level and options that StopSpoofingCardVisuals restores, and it also
 * drops any preview still held.
 */
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Simulation.Utils;

namespace Kestrune.Client.Menus.Components.Inspection;

public sealed partial class InspectCardComponent
{
    private bool _waitingToApplySpoofedVisuals;
    private int? _spoofedStarLevel;
    /// <summary>
    /// Counted from zero, while the badge shows one more: level 2 is shown as 3 stars.
    /// </summary>
    private int _originalStarLevel;
    private CardStats? _spoofedStats;
    private FancyCardOptions? _spoofedFancyOptions;
    private FancyCardOptions? _originalFancyOptions;
    /// <summary>
    /// Null leaves the front's own answer alone; false is a real override and is passed on.
    /// </summary>
    private bool? _spoofedCanBeUpgraded;

    public bool WaitingToApplySpoofedVisuals => _waitingToApplySpoofedVisuals;

    /// <summary>Previews an upgrade on the front; waits for the card's visual when it has not loaded yet.</summary>
    public void SpoofCardVisuals(int? starLevel, CardStats? stats, FancyCardOptions? fancyOptions, bool? canBeUpgraded)
    {
        _spoofedStarLevel = starLevel;
        _spoofedStats = stats;
        _spoofedFancyOptions = fancyOptions;
        _spoofedCanBeUpgraded = canBeUpgraded;
        if (_cardFrontEntry?.FancyCard is null)
        {
            _waitingToApplySpoofedVisuals = true;
            return;
        }
        ApplySpoof();
    }

    /// <summary>Shows the card as it is again.</summary>
    public void StopSpoofingCardVisuals()
    {
        _waitingToApplySpoofedVisuals = false;
        if (_cardFrontEntry is { FancyCard: { } fancy } front)
        {
            // Only a preview that changed the star level has its badges rebuilt from the card's
            // data.
            if (_spoofedStarLevel is not null && fancy.Badges is { } badges && _cardData is { } card)
            {
                badges.Stars = _originalStarLevel + 1;
                var entry = card.Data.GetSimulationData(_originalStarLevel);
                badges.Power = entry?.Power ?? 0;
                badges.Shield = entry?.Shield ?? 0;
                badges.Cost = entry?.Cost ?? 0;
            }
            if (_spoofedFancyOptions is not null && _originalFancyOptions is { } options)
            {
                fancy.SetOptions(options);
            }
            if (_spoofedCanBeUpgraded is not null)
            {
                front.SetIsUpgradeableOverride(null);
            }
        }
        // Cleared last, because the checks above read these fields to know what to undo.
        ClearSpoof();
    }

    private void ClearSpoof()
    {
        _waitingToApplySpoofedVisuals = false;
        _spoofedStarLevel = null;
        _spoofedStats = null;
        _spoofedFancyOptions = null;
        _spoofedCanBeUpgraded = null;
    }

    private void ApplyWaitingSpoof()
    {
        if (_waitingToApplySpoofedVisuals && _cardFrontEntry?.FancyCard is not null)
        {
            // Lowered before applying, so the waiting preview is applied once and not on every
            // later frame.
            _waitingToApplySpoofedVisuals = false;
            ApplySpoof();
        }
    }

    private void ApplySpoof()
    {
        if (_cardFrontEntry is not { FancyCard: { } fancy } front)
        {
            return;
        }
        if (fancy.Badges is { } badges && _cardData is { } card)
        {
            if (_spoofedStarLevel is { } star)
            {
                badges.Stars = star + 1;
                badges.Power = _cards?.Get()?.GetCardPowerAtStarLevel(card.Id, star) ?? 0;
                badges.Cost = card.Data.GetSimulationData(star)?.Cost ?? 0;
            }
            // Runs after the star level, so explicit stats win: if the level gives cost 4 and the
            // stats say 3, the badge shows 3.
            if (_spoofedStats is { } stats)
            {
                badges.Cost = stats.RingCost;
                badges.Power = stats.CardPower;
            }
        }
        if (_spoofedFancyOptions is { } options)
        {
            fancy.SetOptions(options);
        }
        if (_spoofedCanBeUpgraded is { } upgradeable)
        {
            front.SetIsUpgradeableOverride(upgradeable);
        }
    }
}
