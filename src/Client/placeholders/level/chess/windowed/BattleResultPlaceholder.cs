/*
 * Builds the battle result panel and its character portrait in code and offers both to the content
 * catalog under fixed addresses. Register adds the templates and then points the two result panel
 * ids at the panel's address; RegisterTemplates does the first half alone. Build makes the frame
 * and lets BuildScore and BuildKnockouts each add a section to the box and hand back the component
 * that the panel keeps. No match data is read here: the title, count and time labels are left
 * without text.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Chess.Windowed;
using Kestrune.Client.Level.Presentation.Results;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Menus.Components;
using Kestrune.Client.Placeholders.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Placeholders.Level.Chess.Windowed;

/// <summary>
/// The battle result panel as shapes: a framed box with the title, the score bar (five rank elements over four bar
/// segments, an empty reward holder above each: the battle has no goodie service, so no bags), the row of character portraits with their count, the finish time and
/// the continue button.
/// </summary>
public static class BattleResultPlaceholder
{
    public const string Address = "UI/Panels/BattleResult";
    public const string ProfileAddress = "UI/Results/CharacterProfile";

    /// <summary>
    /// Lowest rank first: the index doubles as the position on the bar, so D lands at its left end
    /// and S at its right. BuildScore makes five rank elements and reads one letter for each.
    /// </summary>
    private static readonly string[] s_rankLetters = ["D", "C", "B", "A", "S"];
    private static readonly Color s_barBack = new(0.08f, 0.09f, 0.13f);
    private static readonly Color s_barFill = new(0.98f, 0.80f, 0.25f);
    private static readonly Color s_rankColour = new(0.30f, 0.55f, 0.85f);
    private static readonly Color s_portrait = new(0.55f, 0.80f, 0.95f);

    /// <summary>Adds the panel and portrait templates and maps the won and lost result panels to the panel.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        // Checked before the templates are added, so a null configuration leaves the catalog as it
        // was.
        ArgumentNullException.ThrowIfNull(configuration);
        RegisterTemplates(catalog);
        foreach (var id in (ReadOnlySpan<PanelId>)[PanelId.MatchResult, PanelId.MatchLost])
        {
            configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)id, panelAsset = new PanelAssetReference(Address) });
        }
    }

    /// <summary>The panel and portrait templates; a second call changes nothing.</summary>
    public static void RegisterTemplates(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // Only the panel's address is tested; it stands for both, since the two templates are
        // added together.
        if (!catalog.Contains(Address))
        {
            catalog.AddTemplate(Address, Build);
            catalog.AddTemplate(ProfileAddress, BuildProfile);
        }
    }

    /// <summary>
    /// The root holds a dimmer over its whole area and then the framed box. Parts are placed by
    /// anchors that are fractions of the box, with y counted from the bottom: the title at 0.91,
    /// the continue button at 0.1.
    /// </summary>
    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<BattleResultPanel>("BattleResult");
        var dim = RectTransform.Create("Dim", root);
        UiRects.Stretch(dim);
        dim.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(640f, 500f));
        panel.Title = Label(box, "Title", new Vector2(0.5f, 0.91f), new Vector2(600f, 56f), 40f);
        panel.Score = BuildScore(box);
        panel.Knockouts = BuildKnockouts(box);
        panel.Time = new SceneObject("Time", box).AddComponent<TimeResultUIComponent>();
        // Placed on the box like the other labels, so its anchor is a fraction of the box and not
        // of the Time object, which is given no rectangle here.
        panel.Time.TimeText = Label(box, "TimeText", new Vector2(0.5f, 0.27f), new Vector2(300f, 44f), 34f);
        var button = PanelParts.Button<UITextButton>(box, "Continue", new Vector2(0.5f, 0.1f), new Vector2(240f, 64f), PanelParts.BuyColour);
        button.Text!.SetNonLocalizedText("Continue");
        panel.ContinueButton = button;
        // Switched on last, once the panel's references are set.
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Lays out the bar from fractions of its 520 by 120 rectangle and hands the pieces to the
    /// component as arrays. Their order matters: filling i runs from rank i to rank i + 1, and
    /// reward holder i belongs to rank i.
    /// </summary>
    private static ScoreResultUIComponent BuildScore(RectTransform box)
    {
        var bar = RectTransform.Create("ScoreBar", box);
        UiRects.Place(bar, new Vector2(0.5f, 0.66f), new Vector2(520f, 120f));
        var score = bar.SceneObject.AddComponent<ScoreResultUIComponent>();
        var track = RectTransform.Create("Track", bar);
        track.AnchorMin = new Vector2(0f, 0.1f);
        track.AnchorMax = new Vector2(1f, 0.22f);
        // With no extra size the anchors alone set the track: from 0.1 to 0.22 of 120 units, a
        // strip 14.4 units high.
        track.SizeDelta = Vector2.Zero;
        track.SceneObject.AddComponent<Image>().Color = s_barBack;
        var fillings = new RectTransform?[4];
        for (int i = 0; i < fillings.Length; i++)
        {
            var fill = RectTransform.Create($"Fill{i}", track);
            // Each filling takes a quarter of the track; for i = 2 it spans 0.5 to 0.75. All four
            // are built at full width.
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
            // Five ranks mark the ends of four quarters, so C, at i = 1, stands at 0.25, where the
            // first filling stops. The float divisor matters: integer division would put the first
            // four ranks at 0.
            float x = i / 4f;
            var element = RectTransform.Create($"Rank{s_rankLetters[i]}", bar);
            // The width of 0.09 of the bar is 46.8 units. D and S are centred on the bar's ends,
            // so half of each reaches past them.
            element.AnchorMin = new Vector2(x - 0.045f, 0f);
            element.AnchorMax = new Vector2(x + 0.045f, 1f);
            element.SizeDelta = Vector2.Zero;
            element.SceneObject.AddComponent<Image>().Color = s_rankColour;
            Label(element, "Letter", new Vector2(0.5f, 0.75f), new Vector2(40f, 36f), 28f).Text = s_rankLetters[i];
            elements[i] = element;
            // Hung from the bar and not from the rank element, so moving or scaling the element
            // leaves the holder in place.
            var holder = RectTransform.Create($"Reward{s_rankLetters[i]}", bar);
            UiRects.Place(holder, new Vector2(x, 1f), new Vector2(44f, 44f), new Vector2(0f, 10f));
            holder.SceneObject.AddComponent<Image>().Color = PanelParts.Frame;
            holders[i] = holder;
        }
        score.BarFillings = fillings;
        score.Scores = elements;
        score.RewardRects = holders;
        score.SmallRankCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        score.BarFillingCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        var bigRank = RectTransform.Create("BigRank", box);
        UiRects.Place(bigRank, new Vector2(0.88f, 0.91f), new Vector2(56f, 56f));
        // Left switched off, and nothing here turns it on: the big rank stays out of sight until
        // the object handed over as BigRank is activated.
        bigRank.SceneObject.SetActive(false);
        var rank = bigRank.SceneObject.AddComponent<RankComponent>();
        rank.rankImage = bigRank.SceneObject.AddComponent<Image>();
        rank.rankImage.Color = s_barFill;
        score.BigRank = bigRank.SceneObject;
        score.BigRankComponent = rank;
        return score;
    }

    /// <summary>
    /// Wires the portrait row to the template at ProfileAddress; the row itself starts empty.
    /// RegisterTemplates has to have run for that address to be found.
    /// </summary>
    private static KnockoutResultUIComponent BuildKnockouts(RectTransform box)
    {
        var row = RectTransform.Create("Profiles", box);
        UiRects.Place(row, new Vector2(0.5f, 0.45f), new Vector2(520f, 72f));
        PanelParts.PackedLayout<HorizontalLayout>(row, 8f, Alignment.MiddleCenter);
        var knockouts = row.SceneObject.AddComponent<KnockoutResultUIComponent>();
        knockouts.ProfilesRoot = row;
        knockouts.ProfileComponentRef = new ComponentReference<CharacterProfileComponent>(ProfileAddress);
        // Put on the box instead of the row, whose horizontal layout would otherwise arrange the
        // count among the portraits.
        knockouts.CharacterCountText = Label(box, "CharacterCount", new Vector2(0.5f, 0.36f), new Vector2(200f, 36f), 28f);
        return knockouts;
    }

    private static SceneObject BuildProfile()
    {
        var rect = RectTransform.Create("CharacterProfile");
        // Stays switched off in the returned object, unlike the panel, so whoever uses a portrait
        // has to activate it.
        rect.SceneObject.SetActive(false);
        rect.SizeDelta = new Vector2(64f, 64f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = s_portrait;
        var profile = rect.SceneObject.AddComponent<CharacterProfileComponent>();
        profile.Image = image;
        profile.GreyscaleMaterial = new Material("ProfileGreyscale", new Color(0.35f, 0.35f, 0.38f));
        return rect.SceneObject;
    }

    private static TextBlock Label(RectTransform parent, string name, Vector2 anchor, Vector2 size, float fontSize)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = fontSize;
        text.Color = PanelParts.TextColour;
        text.Alignment = Alignment.MiddleCenter;
        // Labels take no pointer hits, so they cannot get in the way of a control beneath them.
        text.RaycastTarget = false;
        return text;
    }
}
