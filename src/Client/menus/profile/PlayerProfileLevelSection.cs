using Kestrune.Client.Economy;
using Kestrune.Client.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.State.Profile;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Profilepb;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Profile;

/// <summary>
/// The profile's level block: progress towards the next level (full at the highest), the level badge (or "MAX"),
/// the next level's reward, and the level-up button whose tap the profile screen handles.
/// </summary>
public sealed class PlayerProfileLevelSection : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIProgressBar? progressBar;
    [Authored] public LocalizedUiText? progressBarLabel;
    [Authored] public PlayerLevelBadge? playerLevelBadge;
    [Authored] public SceneObject? rewardRoot;
    [Authored] public SceneObject? rewardDefaultImage;
    [Authored] public GoodieBag? goodieBag;
    [Authored] public GoodieConfigCollection? goodieConfig;
    [Authored] public UIGenericButton? levelUpRewardButton;
    [Authored] public DecoratorsGroup? decorators;
#pragma warning restore IDE1006

    private ServiceRef<ProfileService>? _profile;
    private IServiceRef<TavroGoodieService>? _goodies;
    private PlayerProfilePanel.LevelUpRewardClickEvent? _callback;

    /// <summary>The level state shown.</summary>
    public ProfileLevelSnapshot? Level { get; private set; }

    /// <summary>The next level's reward as shown; none at the highest level or without level-up data.</summary>
    public Bonanza? RewardShown { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        // The other parts may be left out of a template, and their step is skipped; without these three the block
        // could not say what the next level brings, so such a template fails here rather than showing less.
        RequireAuthored(rewardDefaultImage, nameof(rewardDefaultImage));
        RequireAuthored(goodieConfig, nameof(goodieConfig));
        RequireAuthored(decorators, nameof(decorators));
        sc.FulfillService(ref _profile);
        sc.FulfillService(ref _goodies, throwOnMissing: false);
        decorators?.ProvideServicesUsing(sc);
    }

    public void Setup(PlayerProfilePanel.LevelUpRewardClickEvent callback)
    {
        _callback = callback;
        var level = _profile?.Get()?.LastReceivedSnapshot?.LevelSnapshot ?? new ProfileLevelSnapshot();
        Level = level;
        bool atMax = level.LevelUpState == LevelUpState.MaxLevel;
        RewardShown = _profile?.Get()?.GetRewardShownInUiForNextLevel((int)level.Level);
        if (progressBar is not null && progressBar.TryGetTrackByIndex(0, out var track) && track is not null)
        {
            if (atMax)
            {
                track.SetRange(0f, 1f);
                track.SetValue(1f, instant: true);
            }
            else
            {
                track.SetRange(0f, level.NextLevelRequirement);
                track.SetValue(level.NextLevelProgress, instant: true);
            }
        }
        progressBarLabel?.SceneObject.SetActive(!atMax);
        playerLevelBadge?.Setup(null, atMax ? LocalizationEntries.MAX : null);
        ShowReward(atMax ? null : RewardShown);
        if (levelUpRewardButton is not null)
        {
            levelUpRewardButton.Interactable = !atMax;
            levelUpRewardButton.OnClick.RemoveAllListeners();
            levelUpRewardButton.OnClick.AddListener(OnLevelUpRewardButtonClick);
        }
        decorators?.SetState((int)level.LevelUpState, skipTransitions: false);
    }

    public void OnLevelUpRewardButtonClick() => _callback?.Invoke();

    private void RequireAuthored(object? field, string name)
    {
        if (field is null)
        {
            throw new InvalidOperationException(string.Concat("The profile level block \"", SceneObject.Name, "\" has no ", name, "."));
        }
    }

    private void ShowReward(Bonanza? reward)
    {
        if (reward is null)
        {
            rewardRoot?.SetActive(false);
            return;
        }
        rewardRoot?.SetActive(true);
        goodieBag?.Clear();
        var contents = _goodies?.Get()?.CreateFromData(reward, goodieConfig?.ExpansionOptions, RewardMultiplierApplication.RespectData, 0).ToList() ?? [];
        bool single = contents.Count == 1;
        rewardDefaultImage?.SetActive(!single);
        goodieBag?.SceneObject.SetActive(single);
        if (single)
        {
            goodieBag?.Setup(contents[0], goodieConfig, GoodieProceduralOptions.None);
        }
    }
}
