using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Ui.Panels;

/// <summary>The game's plain bookmark: a stack's top (or default) panel, or a panel on the current stack.</summary>
public sealed class TavroBookmark : IPanelBookmark
{
    /// <summary>The top panel of the stack, or its default panel when it is empty.</summary>
    public TavroBookmark(int stackId, IPanelContext? context, bool clearAllStacks)
    {
        StackId = stackId;
        Context = context;
        ClearAllStacks = clearAllStacks;
    }

    /// <summary>The panel opened on the current stack.</summary>
    public TavroBookmark(PanelId panelId, IPanelContext? context, bool clearAllStacks)
    {
        PanelId = (int)panelId;
        Context = context;
        ClearAllStacks = clearAllStacks;
    }

    public int StackId { get; set; }

    public int PanelId { get; set; }

    public IPanelContext? Context { get; set; }

    public bool ClearAllStacks { get; set; }

    public IEnumerable<int> PanelStack() => [];
}
