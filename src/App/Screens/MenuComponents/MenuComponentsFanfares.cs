using System.Numerics;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>
/// The page's fanfare row: one button per fanfare kind, each playing its kind over the page for the sample's first
/// owned card (a star up, new visuals, a power and a level up).
/// </summary>
public static class MenuComponentsFanfares
{
    public static readonly string[] ButtonNames = ["StarFanfare", "VisualsFanfare", "PowerFanfare", "LevelFanfare"];
    public static readonly string[] Labels = ["Star up", "Visuals", "Power up", "Level up"];
    public static readonly Vector2 ButtonSize = new(80f, 44f);

    /// <summary>The fanfare kind a button plays, by its place in the row.</summary>
    public static FanfareSequenceContext Context(int kind, CardModel card) => kind switch
    {
        0 => new CardStarContext(card, 2),
        1 => new CardVisualsContext(card, 1),
        2 => new CardPowerContext(card, 3),
        _ => new CardLevelContext(card, 4),
    };

    /// <summary>Adds the row under the page's title, left of the settings button, with the developer tree's, the effects' and the stage's buttons after it.</summary>
    public static void Build(RectTransform root, MenuComponentsPage page)
    {
        for (int i = 0; i < ButtonNames.Length; i++)
        {
            page.FanfareButtons.Add(RowButton(root, i, ButtonNames[i], Labels[i], PanelParts.ButtonColour));
        }
        page.DevTreeButton = RowButton(root, ButtonNames.Length, MenuComponentsDevTree.ButtonName, "Dev tree", PanelParts.BuyColour);
        page.EffectsButton = RowButton(root, ButtonNames.Length + 1, MenuComponentsEffects.ButtonName, "Effects", PanelParts.BuyColour);
        page.StageButton = RowButton(root, ButtonNames.Length + 2, MenuComponentsStage.ButtonName, "Stage", PanelParts.BuyColour);
    }

    private static UITextButton RowButton(RectTransform root, int place, string name, string label, Kestrune.Engine.Kern.Color colour)
    {
        var button = PanelParts.Button<UITextButton>(root, name, new Vector2(0f, 1f), ButtonSize, colour, 16f);
        ((RectTransform)button.Transform).AnchoredPosition = new Vector2(480f + place * (ButtonSize.X + 6f), -96f);
        button.Text!.SetNonLocalizedText(label);
        return button;
    }
}
