/*
 * Gets a card's visual on screen for one set-up. Setup asks VisualReusableFor whether the held
 * visual can stay, releases the rest, then calls LoadFancyCard, which takes a visual if none was
 * kept, dresses it and picks its render mode. Each set-up and release raises _setupCallVersion, so
 * a load that finds a newer version stops. UpdateScaling runs during the load and again from
 * OnLateFrame while _scalingUpdateIsDue is set, because the card root may have no size yet.
 */
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Simulation.Utils;

namespace Kestrune.Client.CardViews;

// The card visual: taken from the fancy-card service, dressed from the set-up and scaled into the card root.
public sealed partial class CardEntry
{
    /// <summary>
    /// Both rectangles are centred on the origin: 768 high spans -384 to 384 and 900 high spans
    /// -450 to 450, so the taller one gains 66 units at each end.
    /// </summary>
    private static readonly Rect s_simpleCanvasImageRect = new(-256f, -384f, 512f, 768f);
    private static readonly Rect s_extraHeightCanvasImageRect = new(-256f, -450f, 512f, 900f);

    /// <summary>The scale the visual takes in a card root of this size; none while the root has no size.</summary>
    public static float? VisualScaleFor(float rootWidth, float rootHeight, bool fitCardEdgesToRect)
    {
        if (rootWidth <= 0f || rootHeight <= 0f)
        {
            return null;
        }
        // The smaller ratio wins, so the card fits both ways. A 570 by 855 root gives 1 unfitted;
        // fitted, it gives min(570/415, 855/658), about 1.30.
        return fitCardEdgesToRect
            ? MathF.Min(rootWidth / FittedCardWidth, rootHeight / FittedCardHeight)
            : MathF.Min(rootWidth / CardWidth, rootHeight / CardHeight);
    }

    // The template the visual came from; none for a placeholder, which is dressed for its card and never kept.
    private string? _visualTemplate;

    /// <summary>
    /// A blank address counts as no template, so two cards without one never match in
    /// VisualReusableFor.
    /// </summary>
    private static string? TemplateAddressOf(CardModel card) =>
        card.Data.TheaterData?.FancyCardPrefab?.Address is { Length: > 0 } address && !string.IsNullOrWhiteSpace(address) ? address : null;

    // The held visual when the card asks for the template it came from and it still sits in the card root.
    private FancyCard? VisualReusableFor(CardModel? card)
    {
        // Setup must ask before Release, which clears the held visual and its template. For a kept
        // visual it blanks FancyCard first, so Release leaves both alone.
        var visual = FancyCard;
        bool reusable = visual is not null && card is not null && _visualTemplate is not null
            && Kestrune.Engine.World.EngineObject.Alive(visual) && cardRoot is not null && visual.Transform.Parent == cardRoot
            && string.Equals(TemplateAddressOf(card), _visualTemplate, StringComparison.Ordinal);
        return reusable ? visual : null;
    }

    /// <summary>
    /// False means that no visual could be had or that it has no badges; Setup logs this and
    /// carries on. An overtaken load returns true, and Setup then stops on its own version check.
    /// </summary>
    private bool LoadFancyCard(LoadFancyCardParcel load, uint version)
    {
        var parcel = _lastParcel!;
        cardRoot?.SceneObject.SetActive(false);
        ringsText?.Transform.Parent?.SceneObject.SetActive(false);
        shieldText?.Transform.Parent?.SceneObject.SetActive(false);
        powerText?.Transform.Parent?.SceneObject.SetActive(false);
        starsBg?.SetActive(false);

        var theater = load.CardData.Data.TheaterData;
        if (FancyCard is not { } visual)
        {
            if (_fancyCards?.Get()?.GetFancyCardInstanceOrPlaceholderSprite(theater?.FancyCardPrefab, theater?.PlayingCardImage) is not { } instance
                || instance.GetComponent<FancyCard>() is not { } taken)
            {
                return false;
            }
            visual = taken;
            FancyCard = visual;
            // Read by the next set-up's VisualReusableFor; null, for a card without an address,
            // means that the visual is released then.
            _visualTemplate = TemplateAddressOf(load.CardData);
            if (cardRoot is not null)
            {
                visual.Transform.SetParent(cardRoot, keepWorldPlacement: false);
            }
        }
        stars?.SetActive(false);
        visual.ProvideServicesUsing(_services);
        // A set-up started from the services hand-over owns the visual now; this one stops without dressing it.
        if (version != _setupCallVersion)
        {
            return true;
        }
        // The reset comes before the dressing because a kept visual still carries the previous
        // set-up's values.
        visual.ResetEverything();
        visual.SceneObject.SetActive(true);
        // With a sized root this settles the scale at once; otherwise the due flag stays set and
        // OnLateFrame tries again once the set-up is complete.
        UpdateScaling();

        if (visual.Badges is not { } badges)
        {
            Log.Resources?.Error("Badges not found in FancyCard prefab " + load.CardData.DebugName);
            return false;
        }
        var stats = load.Stats;
        badges.Power = stats.CardPower;
        badges.BrawlPower = stats.CardPower;
        badges.PowerColor = ToColor(CardUtils.StatChangeToColor(stats.BaseCardPower, stats.CardPower, biggerIsBetter: true));
        badges.PowerVisible = !parcel.hideBadges;
        badges.BrawlPowerVisible = load.ShowPower;
        badges.ActivationVisible = load.ShowActivation;
        badges.CurrentCards = load.CurrentCards;
        badges.ActivationCards = load.ActivationCards;
        badges.Cost = stats.RingCost;
        badges.CostColor = ToColor(CardUtils.StatChangeToColor(stats.BaseRingCost, stats.RingCost, biggerIsBetter: false));
        badges.CostVisible = !parcel.hideBadges && !hideCost;
        badges.ScoreStat = stats.ScoreStat;
        badges.ScoreStatColor = ToColor(CardUtils.StatChangeToColor(stats.BaseScoreStat, stats.ScoreStat, biggerIsBetter: true));
        badges.ScoreStatVisible = !parcel.hideBadges && load.ShowScoreStat;
        badges.ShieldVisible = false;
        // Star levels count from 0 and the badge from 1: level 0 gives 1, level 3 gives 4.
        badges.Stars = load.StarLevel + 1;
        if (load.StarSlots is { } slots)
        {
            badges.StarSlots = slots;
        }
        // The parcel's override beats the template: false shows the stars even where hideStars is
        // set, and null leaves the choice to hideStars.
        bool starsVisible = parcel.HideStarsOverride is { } hide ? !hide : !hideStars;
        badges.StarsVisible = starsVisible;
        visual.EnableStarsBg = starsVisible;

        visual.HideCharacter = parcel.hideCharacter;
        visual.HideLogo = parcel.hideLogo;
        visual.Color = IsGreyedOut ? s_grey : Color.White;
        visual.ProjectSprite = parcel.projectSprite;
        visual.ForceHighestMipMap = parcel.forceHighestMipMap;
        visual.GreyScale = load.GreyScale;
        visual.HorizontalGreyscaleLevel = load.HorizontalGreyscaleLevel;
        SetRenderMode(visual, parcel, load);
        if (GetParentCanvas() is { } canvas)
        {
            visual.SortingOrder = canvas.SortingOrder + 1;
        }
        var options = load.Options;
        if (!showFancyCardPrefab)
        {
            options.Enable3D = false;
        }
        visual.SetOptions(options);
        if (cardRoot is not null)
        {
            visual.Layer = cardRoot.SceneObject.Layer;
        }
        visual.Camera = _uiCamera?.Get()?.Camera;
        if (visual.Camera is null)
        {
            Log.Resources?.Warning("FancyCard Camera is null");
        }
        visual.ForceUpdateZScaleAndFacing();
        visual.Alpha = 1f;
        cardRoot?.SceneObject.SetActive(true);
        return true;
    }

    private void SetRenderMode(FancyCard visual, SetupParcel parcel, LoadFancyCardParcel load)
    {
        // The first match wins. A parcel that asks for the canvas image on a template without a
        // raw image falls through to the last case.
        if (parcel.useCanvasRenderer)
        {
            visual.RenderMode = RenderToTexture.Mode.Canvas;
        }
        else if (parcel.forceUseRenderTexture)
        {
            visual.RenderMode = RenderToTexture.Mode.Sprite;
        }
        else if (parcel.useCanvasImageRenderer && fancyCardRawImage is { } image)
        {
            // Setup has already narrowed both switches by ownership: a parcel asking for power on
            // a locked card gets 512 by 768, ratio about 0.67, and on an owned one 512 by 900,
            // about 0.57.
            Rect rect = load.ShowPower || load.ShowActivation ? s_extraHeightCanvasImageRect : s_simpleCanvasImageRect;
            // The image keeps the card's own proportions inside its slot, with or without the badge strip.
            var fitter = image.GetComponent<AspectRatioFitter>() ?? image.SceneObject.AddComponent<AspectRatioFitter>();
            fitter.Mode = AspectMode.FitInParent;
            fitter.AspectRatio = rect.Width / rect.Height;
            image.SceneObject.SetActive(true);
            visual.RenderToTexture.TargetCanvasImage = image;
            visual.RenderToTexture.CanvasImageRect = rect;
            visual.RenderToTexture.ForceSetRenderMode(RenderToTexture.Mode.CanvasImage);
        }
        else
        {
            // Drawn directly, a card's layers keep their own colours: a greyed card is drawn through its render
            // texture, which the grey tint and the greyscale colour.
            bool greyed = load.GreyScale || load.HorizontalGreyscaleLevel != 0f || IsGreyedOut;
            visual.RenderMode = greyed ? RenderToTexture.Mode.Sprite : RenderToTexture.Mode.Normal;
        }
    }

    private void UpdateScaling()
    {
        // Without a visual the root itself is scaled; with one, the root is left alone and the
        // visual is scaled inside it.
        if (FancyCard is not { } visual)
        {
            if (cardRoot is not null)
            {
                float s = fitCardEdgesToRect ? FittedScaleWithoutVisual : 1f;
                cardRoot.LocalScale = new System.Numerics.Vector3(s);
            }
            _scalingUpdateIsDue = false;
        }
        else if (cardRoot is not null && VisualScaleFor(cardRoot.Rect.Width, cardRoot.Rect.Height, fitCardEdgesToRect) is { } scale)
        {
            visual.Transform.LocalScale = new System.Numerics.Vector3(scale);
            _scalingUpdateIsDue = false;
        }
        // Comes after the branches because they clear the flag; set again here, it makes
        // OnLateFrame rescale on the next frame.
        if (updateScaleEveryFrame)
        {
            _scalingUpdateIsDue = true;
        }
    }
}
