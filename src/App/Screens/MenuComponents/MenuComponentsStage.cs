using System.Numerics;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>
/// The character stage over the page, behind its "Stage" button: a box the stage template is put in when first shown,
/// showing the sample's first owned card's character; its close button hides it again.
/// </summary>
public static class MenuComponentsStage
{
    public const string ButtonName = "CharacterStageButton";
    public const string OverlayName = "CharacterStageOverlay";
    public const string CloseName = "CloseStage";
    public const string Caption = "Character stage";

    /// <summary>What the character stands on: the holder's colour behind the stage.</summary>
    public static readonly Color Backdrop = new(0.18f, 0.2f, 0.3f);

    /// <summary>Adds the overlay, hidden, over the whole page and hands the page its parts.</summary>
    public static void Build(RectTransform root, MenuComponentsPage page)
    {
        var (overlay, box) = MenuComponentsOverlay.Create(root, OverlayName, new Vector2(420f, 560f));
        var title = PanelParts.Text(box, "StageTitle", new Vector2(0.5f, 1f), new Vector2(380f, 40f), 26f);
        ((RectTransform)title.Transform).AnchoredPosition = new Vector2(0f, -30f);
        title.SetNonLocalizedText(Caption);
        var holder = RectTransform.Create("StageHolder", box);
        UiRects.Place(holder, new Vector2(0.5f, 0.5f), Client.Templates.Menus.Rewards.CharacterStage.CharacterStagePlaceholder.Size, new Vector2(0f, 10f));
        holder.SceneObject.AddComponent<Image>().Color = Backdrop;
        var close = MenuComponentsOverlay.AddCloseAndHide(overlay, box, CloseName);
        page.StageOverlay = overlay.SceneObject;
        page.StageHolder = holder;
        page.StageCloseButton = close;
    }
}
