using Kestrune.Testing;
using Kestrune.Client.Boot.Services;
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Presentation.Badges;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Xunit;
using Display = Kestrune.Client.CardViews.CardEntry.CardEdgeSparksDisplay;
using IndicatorState = Kestrune.Client.CardViews.UpgradeIndicator.IndicatorState;

namespace Kestrune.Client.Tests.CardViews;

/// <summary>An entry with pooled upgrade-mark and edge-spark templates; no card service, so only the override makes a card upgradeable.</summary>
public sealed class CardEntryIndicatorTests : HeadlessHost
{
    private const string Visual = "cards/visual";

    private readonly CardEntry _entry;
    private readonly SoundFacade _sounds;

    public CardEntryIndicatorTests()
    {
        Host.Content.AddTemplate(Visual, BuildVisual);
        Host.Content.AddTemplate("cards/upgrade", static () => RectTransform.Create("Upgrade").SceneObject.AddComponent<UpgradeIndicator>().SceneObject);
        Host.Content.AddTemplate("cards/sparks", BuildSparks);
        // The pools and the fancy cards as the game builds them.
        var builder = TemplatelessTiers.Only(Ruzizo.Pooling, Ruzizo.ZizazEdedo);
        _sounds = SoundFacade.Through(builder);
        builder.BuildNow(ServiceTier.Menu);
        var root = RectTransform.Create("Entry");
        root.SceneObject.SetActive(false);
        _entry = root.SceneObject.AddComponent<CardEntry>();
        _entry.cardRoot = RectTransform.Create("CardRoot", root);
        _entry.cardRoot.SizeDelta = new Vector2(CardEntry.CardWidth, CardEntry.CardHeight);
        _entry.upgradeIndicatorRoot = RectTransform.Create("UpgradeRoot", root);
        _entry.upgradeIndicatorPrefab = new ComponentReference<UpgradeIndicator>("cards/upgrade");
        _entry.canShowUpgradeIndicator = true;
        _entry.edgeSparksRoot = RectTransform.Create("SparksRoot", root);
        _entry.edgeSparksPrefab = new ComponentReference<CardEdgeSparks>("cards/sparks");
        root.SceneObject.SetActive(true);
        _entry.ProvideServicesUsing(new ServiceCollection(Ruzizo.Pooling, Ruzizo.ZizazEdedo, Ruzizo.Audio));
    }

    private static CardModel Knight() => new(new CardEnum(31), new CardData
    {
        Header = new AssetHeader { Id = 31, Source = "cards/knight.asset" },
        TheaterData = new TheaterCardData { FancyCardPrefab = new PrefabRef { Address = Visual } },
    }, cardIndex: 4);

    private static SceneObject BuildVisual()
    {
        var root = new SceneObject("Knight");
        var card = root.AddComponent<FancyCard>();
        var badges = card._badges = new SceneObject("Badges", root.Transform).AddComponent<FancyCardBadges>();
        badges._powerParent = new SceneObject("Power", badges.Transform);
        badges._costText = new SceneObject("Cost", badges.Transform).AddComponent<WorldText>();
        return root;
    }

    private static SceneObject BuildSparks()
    {
        var root = RectTransform.Create("Sparks").SceneObject;
        root.SetActive(false);
        var sparks = root.AddComponent<CardEdgeSparks>();
        sparks.sparkVfx1 = new SceneObject("Spark1", root.Transform);
        sparks.sparkVfx2 = new SceneObject("Spark2", root.Transform);
        root.SetActive(true);
        return root;
    }

    private void Setup(bool? upgradeable, Display display, bool showInAnimation = false, float delay = 0f)
    {
        _entry.edgeSparksDisplay = display;
        _entry.Setup(new CardEntry.SetupParcel { cardData = Knight(), isUpgradeableOverride = upgradeable, showInAnimation = showInAnimation, inAnimationDelay = delay });
    }

    [Theory]
    [InlineData(true, Display.WhenShowingUpgradeIndicator, IndicatorState.CanBeUpgraded, true)]
    [InlineData(false, Display.WhenShowingUpgradeIndicator, null, false)]
    [InlineData(null, Display.Always, null, true)]
    [InlineData(true, Display.Never, IndicatorState.CanBeUpgraded, false)]
    public void The_override_and_the_display_mode_decide_the_upgrade_mark_and_the_sparks(bool? upgradeable, Display display, IndicatorState? state, bool sparks)
    {
        Setup(upgradeable, display);

        Assert.Equal(state, _entry.upgradeIndicator?.State);
        Assert.Equal(sparks, _entry.EdgeSparks is not null);
        if (_entry.upgradeIndicator is { } indicator)
        {
            Assert.Same(_entry.upgradeIndicatorRoot, indicator.Transform.Parent);
        }
        if (_entry.EdgeSparks is { } shown)
        {
            Assert.Same(_entry, shown.Entry);
        }
    }

    [Fact]
    public void An_entry_not_allowed_the_upgrade_mark_shows_none_for_an_upgradeable_card()
    {
        _entry.canShowUpgradeIndicator = false;

        Setup(true, Display.Never);

        Assert.Null(_entry.upgradeIndicator);
    }

    [Fact]
    public void A_card_no_longer_upgradeable_keeps_an_inactive_mark_and_its_sparks_until_released()
    {
        Setup(true, Display.WhenShowingUpgradeIndicator);
        var indicator = _entry.upgradeIndicator!;

        _entry.SetIsUpgradeableOverride(false);
        Assert.Same(indicator, _entry.upgradeIndicator);
        Assert.Equal(IndicatorState.Inactive, indicator.State);
        Assert.NotNull(_entry.EdgeSparks);

        _entry.Release("done");
        Assert.Null(_entry.upgradeIndicator);
        Assert.Null(_entry.EdgeSparks);
        Assert.False(indicator.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Sparks_show_only_while_the_visual_is_whole_and_the_entry_still()
    {
        _entry.scaleInAnimationDuration = 0.2f;
        Setup(null, Display.Always);
        RunFrames(1);
        var sparks = _entry.EdgeSparks!;
        Assert.True(sparks.sparkVfx1!.ActiveSelf && sparks.sparkVfx2!.ActiveSelf);

        _entry.FancyCard!.Alpha = 0.9f;
        RunFrames(1);
        Assert.False(sparks.sparkVfx1.ActiveSelf || sparks.sparkVfx2!.ActiveSelf);
        _entry.FancyCard.Alpha = 1f;
        RunFrames(1);
        Assert.True(sparks.sparkVfx1.ActiveSelf);

        // The appear animation starts when the entry is next enabled, as a row shows its entries.
        Setup(null, Display.Always, showInAnimation: true);
        _entry.SceneObject.SetActive(false);
        _entry.SceneObject.SetActive(true);
        RunFrames(1);
        Assert.True(_entry.IsAnimating);
        Assert.False(_entry.EdgeSparks!.sparkVfx1!.ActiveSelf);
    }

    [Fact]
    public void The_appear_animation_waits_its_delay_scales_in_pauses_while_hidden_and_ends_whole()
    {
        _entry.scaleInAnimationDuration = 0.2f;
        Setup(null, Display.Never, showInAnimation: true, delay: 0.1f);
        _entry.SceneObject.SetActive(false);
        _entry.SceneObject.SetActive(true);

        Assert.True(_entry.IsAnimating);
        Assert.Equal(Vector3.Zero, _entry.Transform.LocalScale);
        RunFrames(12);
        Assert.InRange(_entry.Transform.LocalScale.X, 0.01f, 0.99f);

        _entry.SceneObject.SetActive(false);
        float paused = _entry.Transform.LocalScale.X;
        _entry.SceneObject.SetActive(true);
        Assert.Equal(paused, _entry.Transform.LocalScale.X);
        RunFramesUntil(() => !_entry.IsAnimating, 30, "the appear animation");
        Assert.Equal(Vector3.One, _entry.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void The_sparks_take_the_effect_scale_only_when_the_template_gives_one_above_zero(float sparkFxScale, float scale)
    {
        _entry.sparkFxScale = sparkFxScale;
        Setup(null, Display.Always);

        Assert.Equal(scale, _entry.EdgeSparks!.sparkVfx1!.Transform.LocalScale.X);
    }

    [Fact]
    public void The_appear_animation_scales_by_the_templates_easing_curve()
    {
        // An easing that stays at a quarter for the whole run shows the curve's value, not the elapsed share.
        _entry.scaleInAnimationDuration = 0.5f;
        _entry.scaleInAnimationCurve = AnimationCurve.Constant(0f, 1f, 0.25f);
        Setup(null, Display.Never, showInAnimation: true);
        _entry.SceneObject.SetActive(false);
        _entry.SceneObject.SetActive(true);

        RunFrames(6);
        Assert.True(_entry.IsAnimating);
        Assert.Equal(0.25f, _entry.Transform.LocalScale.X);
    }

    [Fact]
    public void Without_delay_and_duration_the_entry_appears_whole_at_once()
    {
        Setup(null, Display.Never, showInAnimation: true);
        _entry.SceneObject.SetActive(false);
        _entry.SceneObject.SetActive(true);

        Assert.False(_entry.IsAnimating);
        Assert.Equal(Vector3.One, _entry.Transform.LocalScale);
    }

    [Fact]
    public void A_landing_without_a_star_effect_does_nothing()
    {
        _entry.landingAnimFramesRoot = new SceneObject("Frames", _entry.Transform);
        _entry.landingAnimFramesRoot.SetActive(false);

        _entry.ShowLandingAnimation(0.5f);

        Assert.False(_entry.landingAnimFramesRoot.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_landing_grows_its_frames_from_064_sounds_the_drop_at_once_and_the_new_card_at_its_end_only_with_new_badges(bool showNewBadge)
    {
        _entry.showNewBadge = showNewBadge;
        var frames = _entry.landingAnimFramesRoot = new SceneObject("Frames", _entry.Transform);
        var stars = _entry.landingAnimStarsVfx = new SceneObject("Stars", _entry.Transform).AddComponent<RootVfx>();
        stars.Playback = RootVfx.PlaybackType.Endless;
        frames.SetActive(false);
        stars.SceneObject.SetActive(false);

        _entry.ShowLandingAnimation(0.5f);

        Assert.True(frames.ActiveSelf);
        Assert.NotEqual(RootVfx.State.Stopped, stars.CurrentState);
        Assert.Equal(new Vector3(0.64f), frames.Transform.LocalScale);
        Assert.Equal([AudioEvents.UI_SCREEN_GACHA_CARD_OVERVIEW_POP], _sounds.Posted);
        RunFramesUntil(() => !frames.ActiveSelf, 60, "the landing");
        Assert.False(stars.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, frames.Transform.LocalScale);
        string[] posted = showNewBadge
            ? [AudioEvents.UI_SCREEN_GACHA_CARD_OVERVIEW_POP, AudioEvents.UI_SCREEN_GACHA_PROGRESSBAR_NEWCARD_ENTER]
            : [AudioEvents.UI_SCREEN_GACHA_CARD_OVERVIEW_POP];
        Assert.Equal(posted, _sounds.Posted);
    }

    [Fact]
    public void The_upgrade_mark_keeps_a_running_animation_for_the_same_state_and_rejects_unknown_states()
    {
        var root = RectTransform.Create("Mark").SceneObject;
        root.SetActive(false);
        var indicator = root.AddComponent<UpgradeIndicator>();
        indicator.canUpgradeAnim = root.AddComponent<ScriptableAnimationPlayer>();
        var chevron = new SceneObject("Chevron", root.Transform).AddComponent<Image>();
        indicator.chevrons = [chevron];
        root.SetActive(true);

        indicator.SetState(IndicatorState.CanBeUpgraded, restart: false);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), chevron.Color);
        chevron.Color = Color.White;
        indicator.SetState(IndicatorState.CanBeUpgraded, restart: false);
        Assert.Equal(Color.White, chevron.Color);
        indicator.SetState(IndicatorState.CanBeUpgraded, restart: true);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), chevron.Color);

        Assert.Throws<ArgumentOutOfRangeException>(() => indicator.SetState((IndicatorState)7, restart: false));
    }
}
