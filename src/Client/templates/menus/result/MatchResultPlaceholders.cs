/*
 * Builds the won and lost match panels and the character portrait as scene trees in code, and
 * offers them to the content catalog under fixed addresses. `Register` adds the templates first
 * and then maps the two panel ids to their addresses; the catalog is handed the build methods, not
 * finished trees. `BuildResult` and `BuildLost` each start from a root with its panel component,
 * hang parts under it through the private helpers, store those parts in the panel's fields and
 * activate the root last. The score bar and the big rank are built apart but must line up, so both
 * work from the same box size, bar height, bar width and rank letters.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Presentation.Results;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Menus.Result;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.Result;

/// <summary>
/// The match result and match lost screens as shapes. The result: a framed box with the title, the score bar (five
/// rank elements over four bar segments), the character portraits with their count, the time, each named, the big rank letter, the
/// tap-to-continue button, the next-goal strip under the box and the white screen. The lost screen: the defeat banner, then try again with the battle kind's picture and its cost, and
/// continue.
/// </summary>
public static class MatchResultPlaceholders
{
    public const string ResultAddress = "UI/Panels/MatchResult";
    public const string LostAddress = "UI/Panels/MatchLost";
    public const string ProfileAddress = "UI/Results/CharacterProfile";

    /// <summary>The squad's rings collected less the damage it took, of the level's total.</summary>
    public const string RingsCaption = "Rings kept";

    /// <summary>
    /// Side of the square result box. The big rank and the next-goal strip hang from the root, not
    /// from the box, so they derive their offsets from this value and follow when it changes.
    /// </summary>
    private const float BoxSize = 640f;
    /// <summary>
    /// Centre of the score bar as a fraction of the box's height, counted from the bottom edge:
    /// 0.69 of 640 is 441.6 units up, or 121.6 above the middle.
    /// </summary>
    private const float ScoreBarY = 0.69f;
    /// <summary>
    /// Width shared by the bar and by the places the big rank can take; with two different widths
    /// the disc would miss the bar's elements.
    /// </summary>
    private const float ScoreBarWidth = 520f;
    private const float BigRankSize = 150f;
    /// <summary>
    /// Preferred side of a portrait, not a fixed one: the row that holds the portraits may make
    /// them smaller.
    /// </summary>
    private const float ProfileSize = 64f;

    /// <summary>
    /// Ranks from lowest to highest; the index sets the place along the bar. Five letters leave
    /// four gaps, hence the divisor 4 and the four fillings in the code below. A sixth letter would
    /// need those numbers changed too, as its big-rank place would come out at 5 / 4, past the
    /// bar's right end.
    /// </summary>
    private static readonly string[] s_rankLetters = ["D", "C", "B", "A", "S"];
    private static readonly Color s_barBack = new(0.08f, 0.09f, 0.13f);
    private static readonly Color s_barFill = new(0.98f, 0.80f, 0.25f);
    private static readonly Color s_rankColour = new(0.30f, 0.55f, 0.85f);
    private static readonly Color s_portrait = new(0.55f, 0.80f, 0.95f);
    private static readonly Color s_defeat = new(0.85f, 0.30f, 0.30f);
    private static readonly Color s_caption = new(0.75f, 0.80f, 0.90f);
    private static readonly Color s_reward = new(0.98f, 0.85f, 0.45f);

    /// <summary>Adds the templates and maps the won and lost result panels to them.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        // Checked before the catalog is touched, so a null configuration adds no templates. A null
        // catalog is caught inside `RegisterTemplates`, before either mapping is added.
        ArgumentNullException.ThrowIfNull(configuration);
        RegisterTemplates(catalog);
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.MatchResult, panelAsset = new PanelAssetReference(ResultAddress) });
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.MatchLost, panelAsset = new PanelAssetReference(LostAddress) });
    }

    /// <summary>The templates; a second call changes nothing.</summary>
    public static void RegisterTemplates(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The three templates are added together, so the presence of the first stands for all of
        // them. A template added to this block later is skipped for a catalog that already has the
        // result panel.
        if (!catalog.Contains(ResultAddress))
        {
            catalog.AddTemplate(ResultAddress, BuildResult);
            catalog.AddTemplate(LostAddress, BuildLost);
            catalog.AddTemplate(ProfileAddress, BuildProfile);
        }
    }

    /// <summary>
    /// Rows are placed by fractions of the 640-unit box, from the title at 0.925 down to the button
    /// at 0.075, with little room between them. The time text, 44 high around 198.4, reaches down
    /// to 176.4, and the rings row below it starts at 170.4, so a taller row or larger font has to
    /// be checked against its neighbours.
    /// </summary>
    public static SceneObject BuildResult()
    {
        var (root, panel) = PanelParts.PanelRoot<MatchResultPanel>("MatchResult");
        Dim(root);
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(BoxSize, BoxSize));
        Label(box, "Title", new Vector2(0.5f, 0.925f), new Vector2(600f, 56f), 40f).Text = "Victory";
        // The summary sits on the box and is filled in steps: the panel here, the rank caption
        // inside `BuildScore`, and the rewards text further down.
        var summary = box.SceneObject.AddComponent<ResultSummary>();
        summary.Panel = panel;
        panel._score = BuildScore(box, summary);
        panel._knockouts = BuildKnockouts(box);
        panel._time = new SceneObject("Time", box).AddComponent<TimeResultUIComponent>();
        Caption(box, "TimeCaption", new Vector2(0.3f, 0.31f), "Time");
        panel._time.TimeText = Label(box, "TimeText", new Vector2(0.58f, 0.31f), new Vector2(300f, 44f), 34f);
        panel._rings = BuildRings(box);
        // Made without text; only its place and colour are settled here.
        summary.Rewards = Label(box, "Rewards", new Vector2(0.5f, 0.165f), new Vector2(600f, 36f), 26f);
        summary.Rewards.Color = s_reward;
        var button = PanelParts.Button<UITextButton>(box, "Continue", new Vector2(0.5f, 0.075f), new Vector2(300f, 64f), PanelParts.BuyColour);
        button.Text!.SetNonLocalizedText("Tap to continue");
        panel._tapToContinueButton = button;
        // Built under the root because the strip lies outside the box, below its lower edge.
        panel._nextGoal = BuildNextGoal(root);
        BuildBigRank(root, panel);
        // Made after the box, the strip and the big rank, so that as the last child it lies over
        // them.
        var white = RectTransform.Create("WhiteScreen", root);
        UiRects.Stretch(white);
        var whiteImage = white.SceneObject.AddComponent<Image>();
        whiteImage.Color = Color.White;
        // The white image covers the whole panel, the continue button included, so neither it nor
        // its group may take pointer input; otherwise taps would stop at the white screen.
        whiteImage.RaycastTarget = false;
        panel._whiteScreen = white.SceneObject.AddComponent<CanvasGroup>();
        panel._whiteScreen.BlocksRaycasts = false;
        // Starts at 0, overshoots to 1.2 at 70 percent of the curve and settles at 1, so the entry
        // ends on the normal value.
        panel._bigRankEntryAnimationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.2f), new Keyframe(1f, 1f));
        // Runs from 1 to 0, starting at the value where the entry curve ends, so there is no jump
        // between the two.
        panel._bigRankExitAnimationCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
        // Activated only when the panel's fields are filled, so that nothing in the tree starts on
        // missing references. New parts belong above this line.
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Follows the same order as the won panel: dim, box, parts, then activation. The banner
    /// sequence and the panel refer to each other, so both links are set here before the root goes
    /// active.
    /// </summary>
    public static SceneObject BuildLost()
    {
        var (root, panel) = PanelParts.PanelRoot<MatchLostPanel>("MatchLost");
        Dim(root);
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(560f, 380f));
        var banner = RectTransform.Create("Defeat", box);
        UiRects.Place(banner, new Vector2(0.5f, 0.72f), new Vector2(520f, 120f));
        var sequence = banner.SceneObject.AddComponent<DefeatBannerSequence>();
        sequence.Banner = Label(banner, "DefeatText", new Vector2(0.5f, 0.5f), new Vector2(520f, 100f), 64f);
        sequence.Banner.Text = "Defeat";
        sequence.Banner.Color = s_defeat;
        var reason = Label(box, "DefeatReason", new Vector2(0.5f, 0.53f), new Vector2(520f, 40f), 26f);
        reason.Color = s_caption;
        // Hidden from the start and without a text reference, so no empty or stale line shows
        // between the banner and the buttons until a reason is given.
        reason.SceneObject.SetActive(false);
        sequence.Reason = reason.SceneObject.AddComponent<LocalizedUiText>();
        sequence.Panel = panel;
        panel.defeatSequence = sequence;
        // Both buttons share this parent, which gives the panel one object for showing or hiding
        // them together. In its 520 units the buttons are centred at 140.4 and 379.6, and with 230
        // units each they leave a gap of 9.2.
        var buttons = RectTransform.Create("Buttons", box);
        UiRects.Place(buttons, new Vector2(0.5f, 0.25f), new Vector2(520f, 150f));
        panel.buttonsPanel = buttons.SceneObject;
        var tryAgain = PanelParts.Button<CostTextButton>(buttons, "TryAgain", new Vector2(0.27f, 0.5f), new Vector2(230f, 90f), PanelParts.BuyColour, 26f);
        tryAgain.Text!.SetNonLocalizedText("Try again");
        // The text takes the part right of the battle kind's picture, over the cost, so neither covers it.
        var label = (RectTransform)tryAgain.Text.Transform;
        // On the 230-unit button the anchors start the text at 69, to the right of the picture,
        // which ends at 60.2. The 8 units taken off the width and the shift of 4 to the left
        // cancel out on the left edge and leave a margin of 8 on the right, so the text runs from
        // 69 to 222.
        label.AnchorMin = new Vector2(0.3f, 0.4f);
        label.AnchorMax = Vector2.One;
        label.SizeDelta = new Vector2(-8f, 0f);
        label.AnchoredPosition = new Vector2(-4f, 0f);
        panel.costTryAgainButton = tryAgain;
        panel.costTryAgainButtonImage = TryAgainPicture(tryAgain);
        tryAgain.smorgasbord = TryAgainCost(tryAgain);
        var continueButton = PanelParts.Button<UITextButton>(buttons, "Continue", new Vector2(0.73f, 0.5f), new Vector2(230f, 90f), PanelParts.ButtonColour, 26f);
        continueButton.Text!.SetNonLocalizedText("Continue");
        panel.continueToMainMenuButton = continueButton;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    // The battle kind's play-button picture on the left of try again.
    private static AsyncImageLoader TryAgainPicture(CostTextButton button)
    {
        var picture = RectTransform.Create("Picture", (RectTransform)button.Transform);
        UiRects.Place(picture, new Vector2(0.14f, 0.5f), new Vector2(56f, 56f));
        var image = picture.SceneObject.AddComponent<Image>();
        // The picture lies on the button, so it leaves pointer hits to the button itself.
        image.RaycastTarget = false;
        return picture.SceneObject.AddComponent<AsyncImageLoader>();
    }

    // What trying again costs, a row of small goodies under the button's text.
    private static GoodieSmorgasbord TryAgainCost(CostTextButton button)
    {
        var cost = RectTransform.Create("Cost", (RectTransform)button.Transform);
        UiRects.Place(cost, new Vector2(0.65f, 0.22f), new Vector2(150f, 36f));
        var smorgasbord = cost.SceneObject.AddComponent<GoodieSmorgasbord>();
        // The row is laid out at 400 by 90 and then scaled by 0.4, which gives 160 by 36. That
        // matches the 36-unit height of the cost area, so the two sizes and the scale have to
        // change together.
        smorgasbord.customLayout = GoodiePlaceholders.AddRow(cost, "Row", new Vector2(0.5f, 0.5f), new Vector2(400f, 90f));
        smorgasbord.customLayout.Transform.LocalScale = new Vector3(0.4f);
        return smorgasbord;
    }

    /// <summary>
    /// Has to be called straight after the root is made: children added later lie over the dim
    /// layer, and one added before it would be darkened with the background.
    /// </summary>
    private static void Dim(RectTransform root)
    {
        var dim = RectTransform.Create("Dim", root);
        UiRects.Stretch(dim);
        dim.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
    }

    // The big rank over the rank bar's element of the rank it names: a disc with the rank's letter, clear of the
    // roll-call under the bar and of the caption over it.
    private static void BuildBigRank(RectTransform root, MatchResultPanel panel)
    {
        var bigRank = RectTransform.Create("BigRank", root);
        // The bar's centre expressed as an offset from the middle of the root, where the box is
        // centred too: (0.69 - 0.5) * 640 = 121.6 units up. From the box's bottom the 150-unit
        // disc covers 366.6 to 516.6, between the portraits, which end at 343.2, and the rank
        // caption, which starts at 519.4.
        var middle = new Vector2(0f, (ScoreBarY - 0.5f) * BoxSize);
        UiRects.Place(bigRank, new Vector2(0.5f, 0.5f), new Vector2(BigRankSize, BigRankSize), middle);
        // Keeps a layout on the parent from moving the disc away from the place it is given.
        bigRank.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        // The disc and its letter sit on an inner object, so they can be scaled while the outer
        // one keeps its position over the bar.
        var inner = RectTransform.Create("Inner", bigRank);
        UiRects.Stretch(inner);
        var background = inner.SceneObject.AddComponent<Image>();
        background.Color = s_barFill;
        background.RaycastTarget = false;
        var rank = inner.SceneObject.AddComponent<RankComponent>();
        var placement = bigRank.SceneObject.AddComponent<BigRankOverReachedRank>();
        placement.Rank = rank;
        placement.Unranked = middle;
        // One place for each rank letter, in the same order, with only the index used. `i / 4f -
        // 0.5f` runs from -0.5 to 0.5, so the horizontal offsets are -260, -130, 0, 130 and 260,
        // the centres of the bar's five rank elements. Without a rank the middle of the bar serves
        // as the place.
        placement.Places = [.. s_rankLetters.Select((_, i) => middle + new Vector2((i / 4f - 0.5f) * ScoreBarWidth, 0f))];
        var text = Label(inner, "RankLetter", new Vector2(0.5f, 0.5f), new Vector2(BigRankSize - 10f, BigRankSize - 10f), 100f);
        text.Color = s_barBack;
        var letter = inner.SceneObject.AddComponent<RankLetter>();
        letter.Rank = rank;
        letter.Text = text;
        // Starts hidden; the panel gets the object, its inner root and its parts below to bring it
        // in.
        bigRank.SceneObject.SetActive(false);
        panel.BigRank = bigRank.SceneObject;
        panel.BigRankInnerScaleRoot = inner.SceneObject;
        panel.BigRankText = text.SceneObject.GetComponent<RectTransform>();
        panel.BigRankBackground = background;
        panel.BigRankComponent = rank;
    }

    /// <summary>
    /// Places the bar's parts by fractions of its width, so that ranks and fillings meet at the
    /// same points. It also hands the rank caption to the summary, which is why the summary must
    /// exist before this call.
    /// </summary>
    private static ScoreResultUIComponent BuildScore(RectTransform box, ResultSummary summary)
    {
        var bar = RectTransform.Create("ScoreBar", box);
        UiRects.Place(bar, new Vector2(0.5f, ScoreBarY), new Vector2(ScoreBarWidth, 120f));
        var score = bar.SceneObject.AddComponent<ScoreResultUIComponent>();
        summary.Rank = Caption(box, "RankCaption", new Vector2(0.5f, 0.835f), ResultSummary.RankCaption);
        var track = RectTransform.Create("Track", bar);
        track.AnchorMin = new Vector2(0f, 0.1f);
        track.AnchorMax = new Vector2(1f, 0.22f);
        track.SizeDelta = Vector2.Zero;
        track.SceneObject.AddComponent<Image>().Color = s_barBack;
        var fillings = new RectTransform?[4];
        for (int i = 0; i < fillings.Length; i++)
        {
            var fill = RectTransform.Create($"Fill{i}", track);
            // Each filling covers one quarter between two ranks: the first 0 to 0.25, the last
            // 0.75 to 1. The division must stay in floating point, since `i / 4` in whole numbers
            // would be 0 for all four.
            fill.AnchorMin = new Vector2(i / 4f, 0f);
            fill.AnchorMax = new Vector2((i + 1) / 4f, 1f);
            fill.SizeDelta = Vector2.Zero;
            fill.SceneObject.AddComponent<Image>().Color = s_barFill;
            fillings[i] = fill;
        }
        var elements = new RectTransform?[5];
        var holders = new Transform?[5];
        for (int i = 0; i < elements.Length; i++)
        {
            float x = i / 4f;
            var element = RectTransform.Create($"Rank{s_rankLetters[i]}", bar);
            // Each element is 0.09 of the bar wide, 46.8 units, and centred on its rank's point.
            // The first and last therefore stick out 23.4 units past the bar's ends.
            element.AnchorMin = new Vector2(x - 0.045f, 0f);
            element.AnchorMax = new Vector2(x + 0.045f, 1f);
            element.SizeDelta = Vector2.Zero;
            element.SceneObject.AddComponent<Image>().Color = s_rankColour;
            Label(element, "Letter", new Vector2(0.5f, 0.75f), new Vector2(40f, 36f), 28f).Text = s_rankLetters[i];
            elements[i] = element;
            var holder = RectTransform.Create($"Reward{s_rankLetters[i]}", bar);
            // Centred 10 units above the bar's top edge, over its rank, and stored under the same
            // index as that rank's element.
            UiRects.Place(holder, new Vector2(x, 1f), new Vector2(44f, 44f), new Vector2(0f, 10f));
            holder.SceneObject.AddComponent<Image>().Color = PanelParts.Frame;
            holders[i] = holder;
        }
        score.BarFillings = fillings;
        score.Scores = elements;
        score.RewardRects = holders;
        score.SmallRankCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        score.BarFillingCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        return score;
    }

    // The missed criterion that kept the player from a better rank, in a strip under the box; hidden for an S rank.
    private static NextGoalResultUIComponent BuildNextGoal(RectTransform root)
    {
        var strip = RectTransform.Create("NextGoal", root);
        // The box's lower edge is 320 units below the middle. The strip's centre goes 34 further
        // down, and with a height of 48 its top stays 10 units clear of the box.
        UiRects.Place(strip, new Vector2(0.5f, 0.5f), new Vector2(BoxSize, 48f), new Vector2(0f, -BoxSize / 2f - 34f));
        var goal = strip.SceneObject.AddComponent<NextGoalResultUIComponent>();
        var hint = RectTransform.Create("Hint", strip);
        UiRects.Stretch(hint);
        var back = hint.SceneObject.AddComponent<Image>();
        back.Color = s_barBack;
        back.RaycastTarget = false;
        // The component sits on the strip, which stays active, and its root is the hint inside.
        // Hiding the hint therefore does not switch off the component that has to show it.
        goal.Root = hint.SceneObject;
        goal.RingsText = GoalText(hint, "RingsGoal", LocalizationEntries.NEXT_GOAL_RINGS);
        goal.TimeText = GoalText(hint, "TimeGoal", LocalizationEntries.NEXT_GOAL_TIME);
        goal.KnockoutsText = GoalText(hint, "KnockoutsGoal", LocalizationEntries.NEXT_GOAL_KNOCKOUTS);
        hint.SceneObject.SetActive(false);
        return goal;
    }

    /// <summary>
    /// The three goal texts are placed on the same spot and start hidden, so no more than one
    /// should be shown at a time.
    /// </summary>
    private static LocalizedUiText GoalText(RectTransform hint, string name, LocalizedKey key)
    {
        var text = Label(hint, name, new Vector2(0.5f, 0.5f), new Vector2(BoxSize - 20f, 40f), 26f);
        text.Color = s_reward;
        text.SceneObject.SetActive(false);
        var localized = text.SceneObject.AddComponent<LocalizedUiText>();
        // Bound, not applied: the goal's figures come with the result, and the text is filled only then.
        localized.StringReference = key;
        return localized;
    }

    // The rings kept of the level's total, under the time; its caption hides with it where a battle has no rings.
    private static RingsResultUIComponent BuildRings(RectTransform box)
    {
        var row = RectTransform.Create("Rings", box);
        UiRects.Place(row, new Vector2(0.5f, 0.235f), new Vector2(600f, 40f));
        var rings = row.SceneObject.AddComponent<RingsResultUIComponent>();
        // The anchors here are fractions of the row, not of the box, so 0.5 is the middle of the
        // 40-unit row.
        Caption(row, "RingsCaption", new Vector2(0.3f, 0.5f), RingsCaption);
        rings.RingsText = Label(row, "RingsText", new Vector2(0.58f, 0.5f), new Vector2(300f, 40f), 30f);
        // Beside the figure, in the captions' colour: the rings collected over the damage taken.
        rings.BreakdownText = Label(row, "RingsBreakdown", new Vector2(0.85f, 0.5f), new Vector2(150f, 48f), 19f);
        rings.BreakdownText.Color = s_caption;
        return rings;
    }

    private static KnockoutResultUIComponent BuildKnockouts(RectTransform box)
    {
        // The portraits keep their size while they fit the row; a longer roll-call shrinks them to fit.
        var row = RectTransform.Create("Profiles", box);
        UiRects.Place(row, new Vector2(0.5f, 0.48f), new Vector2(BoxSize - 40f, 72f));
        var layout = PanelParts.PackedLayout<HorizontalLayout>(row, 8f, Alignment.MiddleCenter);
        // The layout sets the size of its children, which lets it go below their preferred width.
        // Ten portraits ask for at least 640 units in a row of 600, so they come out narrower than
        // 64.
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        var knockouts = row.SceneObject.AddComponent<KnockoutResultUIComponent>();
        knockouts.ProfilesRoot = row;
        // Portraits are named by address, so the profile template must be registered in the
        // catalog before one is needed.
        knockouts.ProfileComponentRef = new ComponentReference<CharacterProfileComponent>(ProfileAddress);
        Caption(box, "HeroesCaption", new Vector2(0.3f, 0.385f), "Heroes standing");
        knockouts.CharacterCountText = Label(box, "CharacterCount", new Vector2(0.58f, 0.385f), new Vector2(200f, 36f), 28f);
        return knockouts;
    }

    private static SceneObject BuildProfile()
    {
        // The row sizes the profile's cell; the portrait is the largest square inside it.
        var rect = RectTransform.Create("CharacterProfile");
        rect.SceneObject.SetActive(false);
        rect.SizeDelta = new Vector2(ProfileSize, ProfileSize);
        var cell = rect.SceneObject.AddComponent<LayoutElement>();
        // With no minimum the row is free to shrink the cell below its preferred 64 units.
        cell.MinWidth = 0f;
        cell.PreferredWidth = ProfileSize;
        cell.PreferredHeight = ProfileSize;
        var portrait = RectTransform.Create("Portrait", rect);
        UiRects.Stretch(portrait);
        var square = portrait.SceneObject.AddComponent<AspectRatioFitter>();
        // Keeps the portrait square when the row narrows its cell: in a cell 40 wide and 64 high
        // it becomes 40 by 40 instead of being squeezed.
        square.Mode = AspectMode.FitInParent;
        square.AspectRatio = 1f;
        var image = portrait.SceneObject.AddComponent<Image>();
        image.Color = s_portrait;
        var profile = rect.SceneObject.AddComponent<CharacterProfileComponent>();
        profile._image = image;
        profile._greyscaleMaterial = new Material("ProfileGreyscale", new Color(0.35f, 0.35f, 0.38f));
        return rect.SceneObject;
    }

    // A statistic's name beside or over it, smaller and dimmer than its value.
    private static TextBlock Caption(RectTransform parent, string name, Vector2 anchor, string text)
    {
        var caption = Label(parent, name, anchor, new Vector2(240f, 30f), 22f);
        caption.Text = text;
        caption.Color = s_caption;
        return caption;
    }

    /// <summary>
    /// Shared base for the texts of both panels. It takes no pointer input, so a label on a button
    /// does not get in the button's way, and it sets a default colour that callers may replace
    /// afterwards.
    /// </summary>
    private static TextBlock Label(RectTransform parent, string name, Vector2 anchor, Vector2 size, float fontSize)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = fontSize;
        text.Color = PanelParts.TextColour;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}
