using Kestrune.Client.Devtools.Debugger;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Element = Protomsg.GameData.Dialogue.TargetElement.Types.InspectCardPanelElement;

namespace Kestrune.Client.Menus.Cards;

// What the screen shows to others: the tutorial's targets, its own and the sheet's, and the debugger's card page.
public sealed partial class InspectCardPanelV2
{
    /// <summary>Opens the debugger on its cards page with the card on screen selected.</summary>
    public override DebuggerContext? CreateDebuggerPanelContext() =>
        new TavroDebuggerContext { OpenOnPage = (int)TavroDebuggerOptionPage.Cards, CardEnumId = CurrentCardModel?.Id ?? default };

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            dialogue.GetMenuInspectCardPanelElementUiFunc = GetMenuInspectCardPanelUi;
        }
    }

    public override void ClearUiElements()
    {
        base.ClearUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            dialogue.GetMenuInspectCardPanelElementUiFunc = null;
        }
    }

    private SceneObject? GetMenuInspectCardPanelUi(TargetElement.Types.MenuInspectCardPanelUi target) => target.Element switch
    {
        Element.UpgradeButton => cardSheetContent?.upgradeButton?.SceneObject,
        Element.CloseButton => NavigateBackButton?.SceneObject,
        Element.WholeCard => inspectCardComponent?.SceneObject,
        Element.NextCardButton => nextButton?.SceneObject,
        Element.PreviousCardButton => previousButton?.SceneObject,
        _ => cardSheetContent?.GetMenuInspectCardPanelElementUiFunc(target.Element),
    };
}
