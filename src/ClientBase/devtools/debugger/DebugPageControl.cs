using Kestrune.Engine.Gui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>The view of one page type, made from its template on first use and bound to each page of that type it shows.</summary>
public abstract class DebugPageControl : Behaviour
{
    protected DebugPage? PageData { get; private set; }

    /// <summary>What the control adds to the panel's header while it is the active one; none adds nothing.</summary>
    public virtual IGuiClient? HeaderExtraContent => null;

    public virtual void Bind(DebugPage page) => PageData = page;

    /// <summary>Draws the page into the panel's content area.</summary>
    public abstract void DrawPage(ImmediateGui gui);
}
