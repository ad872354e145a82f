using Kestrune.Client.Level.Chess.Ids;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>What a card's attached visuals show of its state: cost, charge, highlight, crosshair and effects.</summary>
public interface ICardVisualStateSetter
{
    void SetEnergyCost(int cost);

    void SetProgress(float progress, bool darken);

    void SetHighlight(bool highlighted);

    void ShowCrosshairVisuals(bool show);

    Task PlayUiEffectPreset(string presetName, float duration, CancellationToken token);
}
