using Kestrune.Client.Economy;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Goodies.FancyPacks;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Progression;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.References;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using ChapterStatus = Kestrune.Client.Menus.RingJourney.IRingJourneyChapter.ChapterStatus;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>A chapter of the journey: its rewards, title and ring threshold; a tap reports it to the panel.</summary>
public sealed class RingJourneyChapter : RingJourneyChapterAbstract
{
    /// <summary>The world camera's layer, on which the track's views are drawn.</summary>
    public const int TrackLayer = 9;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? button;
    [Authored] public LocalizedUiText? title;
    [Authored] public SceneObject? glow;
    [Authored] public RingJourneyTracker? thresholdTracker;
    [Authored] public GoodieConfigCollection? goodieConfig;
    [Authored] public SmorgasbordConditionalLayout? conditionalLayout;
    [Authored] public GoodieSmorgasbord? goodieSmorgasbord;
#pragma warning restore IDE1006

    /// <summary>The layer of the reward's 3D visuals, which only their render camera draws.</summary>
    public const int RewardVisualLayer = 0;

    private readonly List<GoodieContent> _contents = [];
    private readonly List<FancyPack> _packs = [];
    private readonly List<FancyCard> _cards = [];

    /// <summary>How many goodies the last set-up showed.</summary>
    public int ContentCount => _contents.Count;

    public override void ProvideServicesUsing(Kestrune.Core.Services.ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        goodieSmorgasbord?.ProvideServicesUsing(sc);
    }

    protected override void OnCreated() => button?.OnClick.AddListener(OnButtonClick);

    public void OnButtonClick() => OnItemClicked?.Invoke(this);

    protected override Transform? GetRewardTransform() => goodieSmorgasbord?.Transform ?? base.GetRewardTransform();

    protected override void SetupInternal(Camera? renderCamera)
    {
        if (Meta?.ChapterData is not { } chapter)
        {
            return;
        }
        goodieSmorgasbord?.SceneObject.SetActive(true);
        thresholdTracker?.Setup(!Meta.HideTrackerLine, RingJourneyTracker.FrameImageStyle.LightBlue, null);
        thresholdTracker?.SetThresholdValue(chapter.RingThreshold);
        goodieSmorgasbord?.Clear();
        _contents.Clear();
        if (Goodies is { } goodies)
        {
            _contents.AddRange(goodies.CreateFromData(Reward, goodieConfig?.ExpansionOptions, RewardMultiplierApplication.RespectData, Meta.RewardMultiplierTicket));
        }
        glow?.SetActive(_contents.Count == 1);
        ShowTitle(chapter);
        var options = Meta.Status is ChapterStatus.CanCollect or ChapterStatus.Collected
            ? GoodieProceduralOptions.None with { OnClickAction = OnClickAction.CustomCallback, CustomClickCallback = GoodieCallback }
            : GoodieProceduralOptions.None;
        options = options with { Grayscale = Meta.Status == ChapterStatus.Collected, OverwriteCamera = renderCamera };
        goodieSmorgasbord?.Setup(_contents.Cast<IGoodieContent>(), goodieConfig, options, conditionalLayout);
        SceneObject.SetLayerRecursively(TrackLayer);
        GiveRewardVisualsTheRenderCamera(renderCamera);
    }

    // The chapter lies on the track's layer, which the world camera draws; the packs and cards of its rewards draw
    // through their render textures with the render camera, so on the track's layer they would be drawn twice.
    private void GiveRewardVisualsTheRenderCamera(Camera? renderCamera)
    {
        if (goodieSmorgasbord is null)
        {
            return;
        }
        goodieSmorgasbord.SceneObject.GetComponentsInChildren(_packs, includeInactive: true);
        foreach (var pack in _packs)
        {
            pack.Layer = RewardVisualLayer;
            pack.Camera = renderCamera;
        }
        goodieSmorgasbord.SceneObject.GetComponentsInChildren(_cards, includeInactive: true);
        foreach (var card in _cards)
        {
            card.SceneObject.SetLayerRecursively(RewardVisualLayer);
            card.Layer = RewardVisualLayer;
            card.Camera = renderCamera;
        }
        _packs.Clear();
        _cards.Clear();
    }

    protected override void SetStatusInternal() =>
        thresholdTracker?.SetFrameStyle(Locked ? RingJourneyTracker.FrameImageStyle.DarkBlue : RingJourneyTracker.FrameImageStyle.LightBlue);

    // A tap on a reward that can be (or was) collected acts as a tap on the chapter.
    private void GoodieCallback(GoodieContent content) => OnButtonClick();

    private void ShowTitle(Protomsg.GameData.RingJourney.Chapter chapter)
    {
        if (title is null)
        {
            return;
        }
        if (chapter.DisplayName is { } name && !name.IsEmpty())
        {
            title.SetLocalizationTextRef(name);
            return;
        }
        if (_contents.Count > 0 && Services is { } services)
        {
            title.SetLocalizationReference(_contents[0].GetTitle(services), null);
            return;
        }
        title.SetNonLocalizedText("");
    }
}
