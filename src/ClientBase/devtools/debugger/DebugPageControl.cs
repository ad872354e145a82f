using Kestrune.Engine.Gui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>The view of one page type, made from its template on first use and bound to each page of that type it shows.</summary>
public abstract class DebugPageControl : Behaviour
{
    protected DebugPage? PageData { get; private set; }

    public virtual void Bind(DebugPage page) => PageData = page;

    /// <summary>Draws the page into the panel's content area.</summary>
    public abstract void DrawPage(ImmediateGui gui);
}
