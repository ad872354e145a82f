using Kestrune.Client.Level.Cards;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A runner card: the level's card whose visuals, when they can, fade as the squad materialises.</summary>
public class RunnerCardGo : LevelCardGo
{
    private ICardVisualStateSetter? _cardVisualStateSetter;
    private float _alpha = 1f;

    /// <summary>The alpha last given; the visuals show it when they can fade.</summary>
    public float Alpha
    {
        get => _alpha;
        set => SetAlpha(value);
    }

    public void SetAlpha(float alpha)
    {
        _alpha = alpha;
        _cardVisualStateSetter?.SetAlpha(alpha);
    }

    protected override void OnVisualsAttached()
    {
        base.OnVisualsAttached();
        _cardVisualStateSetter = CardVisuals as ICardVisualStateSetter;
    }
}
