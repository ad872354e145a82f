/*
 * Builds the two friendly-match dialogs, one to enter a code and join and one to show the code of
 * a match being created. Register puts each build method in the catalogue and maps its panel id to
 * the same address. The build methods make a framed box, hang texts and buttons in it, hand them
 * to the panel's fields and activate the root last, so the panel wakes with its fields set. The
 * join dialog keeps two groups in one box, of which the input group is the one shown at first.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Friendly;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.Friendly;

/// <summary>
/// The friendly-match screens as shapes: a framed box with its title, the code field and the join button (its
/// cancel button goes back), or the code and the status of a match being created.
/// </summary>
public static class FriendlyMatchPlaceholders
{
    public const string JoinAddress = "UI/Panels/JoinMatch";
    public const string CreateAddress = "UI/Panels/CreateMatch";
    /// <summary>
    /// Tied to the panel's own code length, so the field cannot accept more characters than a code
    /// has.
    /// </summary>
    public const int CodeCharacterLimit = JoinMatchPanel.CodeLength;

    private static readonly Color s_field = new(0.08f, 0.09f, 0.13f);

    /// <summary>Adds both templates and maps them to their panel ids.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        // Null arguments are refused before either target is touched. The mappings are appended,
        // so this should run once for a configuration.
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        catalog.AddTemplate(JoinAddress, BuildJoin);
        catalog.AddTemplate(CreateAddress, BuildCreate);
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.JoinMatch, panelAsset = new PanelAssetReference(JoinAddress) });
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.CreateMatch, panelAsset = new PanelAssetReference(CreateAddress) });
    }

    /// <summary>
    /// The input group and the joining group both fill the box, so their anchors read as fractions
    /// of it, and the panel can swap them as a whole. In the 360 high box the code field lies at
    /// about 206 to 270, the message at 165 to 195, the join button at 87 to 151 and the cancel
    /// button at 19 to 75, so none overlap.
    /// </summary>
    public static SceneObject BuildJoin()
    {
        var (root, panel) = PanelParts.PanelRoot<JoinMatchPanel>("JoinMatch");
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(560f, 360f));
        PanelParts.Text(box, "Title", new Vector2(0.5f, 0.88f), new Vector2(500f, 50f), 34f).SetLocalizationReference(LocalizationEntries.JOIN_MATCH, null);

        var input = RectTransform.Create("Input", box);
        UiRects.Stretch(input);
        panel.inputRoot = input.SceneObject;
        panel._matchCodeInputField = CodeField(input);
        var join = PanelParts.Button<UITextButton>(input, "JoinButton", new Vector2(0.5f, 0.33f), new Vector2(240f, 64f), PanelParts.BuyColour);
        join.Text!.SetLocalizationReference(LocalizationEntries.JOIN_MATCH, null);
        panel._joinMatchWithCodeButton = join;
        panel.codeMessageText = PanelParts.Text(input, "CodeMessage", new Vector2(0.5f, 0.5f), new Vector2(500f, 30f), 22f);

        var joining = RectTransform.Create("Joining", box);
        UiRects.Stretch(joining);
        panel.joiningRoot = joining.SceneObject;
        panel.statusText = PanelParts.Text(joining, "Status", new Vector2(0.5f, 0.5f), new Vector2(500f, 40f), 26f);
        // The panel gets the bare text component here, as a code is shown as it is and needs no
        // localization; the status line keeps the localizable wrapper.
        panel.matchCodeText = PanelParts.Text(joining, "Code", new Vector2(0.5f, 0.66f), new Vector2(300f, 50f), 40f).TextComponent;
        // The dialog opens on the code entry, so the group with the status and code starts hidden.
        joining.SceneObject.SetActive(false);

        // Belongs to the box and not to either group, so it stays in reach while a join is under
        // way. One button fills both fields, which makes cancelling the same as going back.
        var cancel = PanelParts.BackButton(box, new Vector2(0.5f, 0.13f), new Vector2(200f, 56f));
        panel._cancelTextButton = cancel;
        panel.NavigateBackButton = cancel;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Needs no second group, since there is nothing to type: the code, the status and the back
    /// button are all shown together, stacked in a box 300 high.
    /// </summary>
    public static SceneObject BuildCreate()
    {
        var (root, panel) = PanelParts.PanelRoot<CreateMatchPanel>("CreateMatch");
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(560f, 300f));
        PanelParts.Text(box, "Title", new Vector2(0.5f, 0.85f), new Vector2(500f, 50f), 34f).SetLocalizationReference(LocalizationEntries.CREATE_MATCH, null);
        panel.matchCodeText = PanelParts.Text(box, "Code", new Vector2(0.5f, 0.55f), new Vector2(300f, 60f), 44f).TextComponent;
        // No code until the flow creating the match tells one, as after each wake-up.
        panel.matchCodeText.Text = JoinMatchPanel.PendingCodeText;
        panel.statusText = PanelParts.Text(box, "Status", new Vector2(0.5f, 0.3f), new Vector2(500f, 40f), 24f);
        panel.NavigateBackButton = PanelParts.BackButton(box, new Vector2(0.5f, 0.14f), new Vector2(200f, 48f), 24f);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Builds an input field from a dark box, the typed text and a hint, and joins them through the
    /// field's own references.
    /// </summary>
    private static TextInputField CodeField(RectTransform parent)
    {
        var rect = RectTransform.Create("MatchCode", parent);
        UiRects.Place(rect, new Vector2(0.5f, 0.66f), new Vector2(300f, 64f));
        // Darker than the box it stands in, so the field shows before anything is typed.
        rect.SceneObject.AddComponent<Image>().Color = s_field;
        var textRect = RectTransform.Create("Text", rect);
        UiRects.Stretch(textRect);
        var text = textRect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 40f;
        text.Color = PanelParts.TextColour;
        text.Alignment = Alignment.MiddleCenter;
        // Typed characters have to appear as they are, so markup in the input is not interpreted.
        text.RichText = false;
        // Clicks pass through the text to the box behind it, which is on the same object as the
        // input field.
        text.RaycastTarget = false;
        // Off until the field has its text, hint and limit, so that it does not wake half set up;
        // it is switched on again at the end.
        rect.SceneObject.SetActive(false);
        // An empty field says what goes in it.
        var hint = PanelParts.Text(rect, "Placeholder", new Vector2(0.5f, 0.5f), new Vector2(290f, 56f), 24f);
        hint.SetLocalizationReference(LocalizationEntries.ENTER_CODE, null);
        // The text colour at 55 percent opacity sets the hint apart from a typed code.
        hint.TextComponent.Color = PanelParts.TextColour.WithAlpha(0.55f);
        var field = rect.SceneObject.AddComponent<TextInputField>();
        field.TextComponent = text;
        field.Placeholder = hint.TextComponent;
        field.CharacterLimit = CodeCharacterLimit;
        rect.SceneObject.SetActive(true);
        return field;
    }
}
