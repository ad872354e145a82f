using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.Cards;

// What the screen shows to others: the tutorial's one target, the top bar's card counter, the debugger's card page.
public sealed partial class InspectCardPanel
{
    private readonly List<TransactionEndpoint> _topBarEndpoints = [];

    /// <summary>The top bar's card counter counts the card on screen.</summary>
    public CardCountTopBarContext GetContext(ITopBarItem item) => new(CurrentCardId);

    /// <summary>Opens the debugger on its cards page with the original card selected.</summary>
    public override DebuggerContext? CreateDebuggerPanelContext() =>
        new TavroDebuggerContext { OpenOnPage = (int)TavroDebuggerOptionPage.Cards, CardEnumId = OriginalCardId };

    /// <summary>The object holding the first visible top-bar landing point of the currency, or null when none shows it.</summary>
    public SceneObject? GetTopBarCurrencyObject(ulong currency)
    {
        _topBarEndpoints.Clear();
        TopBar?.Get()?.GetAllTransactionEndpoints(_topBarEndpoints, onlyVisible: true);
        foreach (var endpoint in _topBarEndpoints)
        {
            if (endpoint.ShowsPlayerCurrency(currency, anyCurrencyIsOk: false))
            {
                return endpoint.Transform.Parent?.SceneObject;
            }
        }
        return null;
    }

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

    private SceneObject? GetMenuInspectCardPanelUi(TargetElement.Types.MenuInspectCardPanelUi target) =>
        target.Element == TargetElement.Types.InspectCardPanelElement.CloseButton ? NavigateBackButton?.SceneObject : null;
}
