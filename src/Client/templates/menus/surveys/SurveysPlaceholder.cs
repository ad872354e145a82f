/*
 * Builds the survey screen and its answer button in code, and registers both in a content catalog
 * along with the screen's panel mapping. The screen contains no answers: Build gives the panel an
 * empty column and a reference to AnswerAddress, the address under which Register adds
 * BuildAnswer, so the two templates belong together. The intro and question pages fill the same
 * box on top of each other, and only the intro starts out active. Both builders assign the
 * components' fields before activating the root.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Surveys;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.Surveys;

/// <summary>
/// The survey screen as a framed box: the intro page (welcome text, skip and start) and the question page (the
/// question, a column of answer buttons, back and next, each inside a holder the panel shows and hides).
/// </summary>
public static class SurveysPlaceholder
{
    public const string Address = "UI/Panels/Survey";
    public const string AnswerAddress = "UI/Panels/Survey/Answer";
    public const float Width = 640f;
    public const float Height = 620f;
    /// <summary>
    /// Also sets the width of the answers column and its filler in Build, so all three stay aligned
    /// when it changes.
    /// </summary>
    public static readonly Vector2 AnswerSize = new(520f, 60f);

    /// <summary>
    /// Black at 0.3 opacity leaves 70% of the colour beneath, so with plain blending the answer's
    /// face goes from (0.30, 0.55, 0.85) to about (0.21, 0.39, 0.60).
    /// </summary>
    public static readonly Color UnchosenShade = new(0f, 0f, 0f, 0.3f);
    private static readonly Color s_answer = new(0.30f, 0.55f, 0.85f);

    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        // Both checks come before the first change, so a null argument leaves neither the catalog
        // nor the configuration partly filled.
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        catalog.AddTemplate(AnswerAddress, BuildAnswer);
        catalog.AddTemplate(Address, Build);
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Survey, panelAsset = new PanelAssetReference(Address) });
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<SurveysPanel>("Survey");
        // A tap beside the box leaves the survey open.
        panel.TapOutsideToClose = false;
        // Only the address is stored here. It has to match the key Register uses for BuildAnswer,
        // or the panel has no answer template to load.
        panel.answerButtonReference = new AssetReference(AnswerAddress);
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(Width, Height));

        var intro = Page(box, "IntroPage");
        panel._introPageRoot = intro.SceneObject;
        panel._introductionTitle = PanelParts.Text(intro, "IntroTitle", new Vector2(0.5f, 0.82f), new Vector2(Width - 80f, 60f), 38f);
        panel._introductionTitle.SetLocalizationReference(LocalizationEntries.OPEN_SURVEY, null);
        panel._introductionText = PanelParts.Text(intro, "IntroText", new Vector2(0.5f, 0.58f), new Vector2(Width - 100f, 140f), 26f);
        panel._introductionText.TextComponent.WordWrap = true;
        panel._introductionText.SetLocalizationReference(LocalizationEntries.WELCOME_BODY_SURVEY, null);
        // In a box 640 wide, anchors 0.3 and 0.7 put the two 220 wide buttons at 82 to 302 and 338
        // to 558, leaving 36 between them. The question page's buttons use the same spacing.
        var skip = PanelParts.Button<UITextButton>(intro, "SkipButton", new Vector2(0.3f, 0.14f), new Vector2(220f, 64f), PanelParts.ButtonColour);
        skip.Text!.SetLocalizationReference(LocalizationEntries.NOT_NOW, null);
        panel._introSkipButton = skip;
        var start = PanelParts.Button<UITextButton>(intro, "StartButton", new Vector2(0.7f, 0.14f), new Vector2(220f, 64f), PanelParts.BuyColour);
        start.Text!.SetLocalizationReference(LocalizationEntries.CONFIRM, null);
        panel._introStartButton = start;

        var questions = Page(box, "QuestionPage");
        panel._questionPageRoot = questions.SceneObject;
        panel._questionText = PanelParts.Text(questions, "Question", new Vector2(0.5f, 0.88f), new Vector2(Width - 80f, 80f), 28f);
        panel._questionText.TextComponent.WordWrap = true;
        // The column is 340 high and centred, so it spans 140 to 480 of the box's 620, between the
        // buttons (up to about 82) and the question (from about 506). It holds five answers of 60
        // at most; six would need 360.
        var answers = RectTransform.Create("Answers", questions);
        UiRects.Place(answers, new Vector2(0.5f, 0.5f), new Vector2(AnswerSize.X, 340f));
        PanelParts.PackedLayout<VerticalLayout>(answers, 10f, Alignment.UpperCenter);
        panel._questionsRoot = answers;
        // An invisible strip, one unit high and without an image. It is the column's only child as
        // built, so code that clears or counts the children must allow for it.
        var filler = RectTransform.Create("Filler", answers);
        filler.SizeDelta = new Vector2(AnswerSize.X, 1f);
        panel._questionsFiller = filler;
        // The field receives the button, not its holder; the holder is the button's parent.
        panel._questionBackButton = HeldButton(questions, "Back", new Vector2(0.3f, 0.08f), LocalizationEntries.BACK, PanelParts.ButtonColour);
        panel._questionNextButton = HeldButton(questions, "Next", new Vector2(0.7f, 0.08f), LocalizationEntries.NEXT, PanelParts.BuyColour);
        // Switched off only once its fields are wired. The panel keeps both page roots, so it can
        // swap one page for the other.
        questions.SceneObject.SetActive(false);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    public static SceneObject BuildAnswer()
    {
        var holder = RectTransform.Create("Answer");
        holder.SizeDelta = AnswerSize;
        // Inactive until SurveyQuestion has its button and text, so it does not become active
        // without them.
        holder.SceneObject.SetActive(false);
        var button = PanelParts.Button<UITextButton>(holder, "AnswerButton", new Vector2(0.5f, 0.5f), AnswerSize, s_answer, 24f);
        // An answer not chosen is shown dimmed: a light shade over its face and under its words, which stay readable, so the answers
        // read as choices still open rather than as buttons out of use.
        var dim = RectTransform.Create("Dimmed", button.ScaledRoot!);
        UiRects.Stretch(dim);
        // Later siblings draw over earlier ones, so going first puts the shade beneath the label.
        // The face is an image on the parent, which draws before its children, and so is still
        // covered.
        dim.SetAsFirstSibling();
        var shade = dim.SceneObject.AddComponent<Image>();
        shade.Color = UnchosenShade;
        shade.RaycastTarget = false;
        // The shade is left active, so an answer already looks unchosen as built; the button holds
        // the reference needed to hide it.
        button.DimmedOverlay = dim.SceneObject;
        var answer = holder.SceneObject.AddComponent<SurveyQuestion>();
        answer._button = button;
        answer._text = button.Text;
        holder.SceneObject.SetActive(true);
        return holder.SceneObject;
    }

    /// <summary>
    /// Stretches the page over the whole box, so anchors given to its children are fractions of 640
    /// by 620.
    /// </summary>
    private static RectTransform Page(RectTransform box, string name)
    {
        var page = RectTransform.Create(name, box);
        UiRects.Stretch(page);
        return page;
    }

    /// <summary>
    /// The holder takes the place on the page and the button sits centred inside it at the same
    /// size, so hiding the holder removes the button with it. The label is set through the button's
    /// Text, which must exist.
    /// </summary>
    private static UITextButton HeldButton(RectTransform parent, string name, Vector2 anchor, Kestrune.Client.Localization.Keys.LocalizedKey label, Color colour)
    {
        var holder = RectTransform.Create(name + "Holder", parent);
        UiRects.Place(holder, anchor, new Vector2(220f, 64f));
        var button = PanelParts.Button<UITextButton>(holder, name + "Button", new Vector2(0.5f, 0.5f), new Vector2(220f, 64f), colour);
        button.Text!.SetLocalizationReference(label, null);
        return button;
    }
}
