using Kestrune.CardLane.Simulation.Match;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The in-match loot counter: the local player's loot so far.</summary>
public class MatchLootUi : TheaterUiElementBase
{
    private readonly char[] _digits = new char[12];
    private bool _uiEnabled;
    private bool _featureDisabled;
    private int _shown = int.MinValue;

    [field: Authored]
    public TextBlock? CurrencyAmountText { get; set; }

    public void SetFeatureDisabled(bool disabled)
    {
        _featureDisabled = disabled;
        Apply();
    }

    public override void Enable(bool doEnable)
    {
        _uiEnabled = doEnable;
        Apply();
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
        int total = 0;
        foreach (PlayerMatchLoot.CurrencyAmountEntry entry in localPlayer.MatchLoot.TotalLoot.Values)
        {
            total += entry.TotalAmount;
        }

        if (total == _shown || CurrencyAmountText is not { } text)
        {
            return;
        }

        _shown = total;
        total.TryFormat(_digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        text.SetText(_digits.AsSpan(0, written));
    }

    private void Apply() => SceneObject.SetActive(_uiEnabled && !_featureDisabled);
}
