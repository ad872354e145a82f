using Kestrune.Client.Ui.Game;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

using Kestrune.Client.Ui.Panels;
namespace Kestrune.Client.Menus.MainMenu;

/// <summary>The main menu's panel service; a dialogue step that focuses a card hands the collection its scroll target.</summary>
public class MainMenuUi : TavroPanelService
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] private MainMenuPanelController? panelController;
#pragma warning restore IDE1006

    public override TavroPanelController? PanelController => panelController;

    public MainMenuPanelController? MenuController
    {
        get => panelController;
        set => panelController = value;
    }

    public override void OnPanelContextRegister(PanelContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        base.OnPanelContextRegister(context);
        if (context.ContextCase == PanelContext.ContextOneofCase.CardsPanelFocusOnCardInList)
        {
            var focus = context.CardsPanelFocusOnCardInList;
            RegisterPanelContext(PanelId.Collection, new CardsViewScrollToCardContext(new CardEnum(focus.CardEnumId), focus.Offset));
        }
    }

    /// <summary>The menu's changes of stack need nothing of the service.</summary>
    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }
}
