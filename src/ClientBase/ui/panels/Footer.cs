using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Panels;

/// <summary>What a game panel shows along its bottom edge.</summary>
[Authored]
public sealed class Footer
{
    public enum Style
    {
        None = 0,
        MainNavigationBar = 1,
        SimpleCloseButton = 2,

        /// <summary>Handled like <see cref="None"/>.</summary>
        Custom_NOT_IMPLEMENTED = 3,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Style style;
#pragma warning restore IDE1006
}
