using Kestrune.Client.Devtools.Debugger;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>What a screen hands the debugger: the page (the account page unless the screen says otherwise) and a card.</summary>
public class TavroDebuggerContext : DebuggerContext
{
    public TavroDebuggerContext() => OpenOnPage = (int)TavroDebuggerOptionPage.Account;

    /// <summary>The card the debugger should show; the invalid id when none.</summary>
    public CardEnum CardEnumId { get; set; }
}
