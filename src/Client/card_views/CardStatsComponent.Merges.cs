using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Motion.Animation;
using Kestrune.Engine.Tasks;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.CardViews;

// After a level-up: each increase folds into its value, one stat after the other, and the ability shows its next level.
public partial class CardStatsComponent
{
    /// <summary>Starts the power, attack and health merges, each <see cref="_combineStatsDelayPerStat"/> after the previous.</summary>
    public void CombineStatsAsync(float delay, CancellationToken token)
    {
        CombineStats(CharacterStat.ArbitraryPowerStat, delay, token).Forget();
        CombineStats(CharacterStat.Attack, delay + _combineStatsDelayPerStat, token).Forget();
        CombineStats(CharacterStat.Health, delay + 2f * _combineStatsDelayPerStat, token).Forget();
    }

    public async Task CombineAbility(float delay, CancellationToken token)
    {
        if (delay > 0f)
        {
            using var linked = Linked(token);
            await Frames.Delay(delay, TimeKind.Scaled, cancellationToken: linked.Token);
        }

        // The inspection screen under the merge shows the card's new level before the ability does.
        if (_panels?.Get() is { } panels && panels.IsPanelInCurrentStack((int)PanelId.InspectCard)
            && panels.GetOpenPanel((int)PanelId.InspectCard) is ICardInspectionScreen inspection)
        {
            inspection.Resetup();
        }

        SetupAbility(_ability2, _parcel with { Level = _parcel.Level + 1 });
        _AnimationCombineStatsAnimationPlayer?.RunOrRestart();
    }

    private async Task CombineStats(CharacterStat stat, float delay, CancellationToken token)
    {
        var (player, value, increase) = stat switch
        {
            CharacterStat.ArbitraryPowerStat => (_powerCombineStatsAnimationPlayer, _powerText, _powerIncreaseText),
            CharacterStat.Attack => (_attackCombineStatsAnimationPlayer, _attackText, _attackIncreaseText),
            CharacterStat.Health => (_healthCombineStatsAnimationPlayer, _healthText, _healthIncreaseText),
            _ => ((ScriptableAnimationPlayer?)null, (LocalizedUiText?)null, (LocalizedUiText?)null),
        };
        if (value is null && increase is null && player is null)
        {
            return;
        }
        using var linked = Linked(token);
        if (delay > 0f)
        {
            await Frames.Delay(delay, TimeKind.Scaled, cancellationToken: linked.Token);
        }
        player?.RunOrRestart();
        await Frames.Delay(_combineStatsDelay, TimeKind.Scaled, cancellationToken: linked.Token);
        increase?.SetNonLocalizedText(ShownStat(stat, _parcel.Level + 1));
        value?.SetNonLocalizedText("");
    }

    // The caller's token or the component's end, whichever comes first; the caller disposes it when its wait is over,
    // so a merge leaves no registration on either token behind.
    private CancellationTokenSource Linked(CancellationToken token) => CancellationTokenSource.CreateLinkedTokenSource(token, DestroyToken);
}
