/*
 * Shows which context a menu screen received, for screens that have no content of their own.
 * Opening and waking both take the pending context and pass it to Show, which records it in
 * LastContext and writes a line to the text block if one was assigned.
 */
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

using Kestrune.Client.Menus.MainMenu;
namespace Kestrune.App.Screens.Panels;

/// <summary>A placeholder menu screen: its title, and a line naming the context it was opened with.</summary>
public sealed class DemoMenuScreen : MenuPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] private TextBlock? contextText;
#pragma warning restore IDE1006

    public TextBlock? ContextText
    {
        get => contextText;
        set => contextText = value;
    }

    /// <summary>The context taken at the last opening, or null.</summary>
    public IPanelContext? LastContext { get; private set; }

    public override Task InitiateOpen(CancellationToken cancellationToken)
    {
        // A null context is passed on as well, which clears the line left by an earlier opening.
        Show(ConsumePanelContext());
        return Task.CompletedTask;
    }

    public override Task InitiateWakeup(CancellationToken cancellationToken)
    {
        // Waking without a new context keeps the earlier line and LastContext, unlike opening.
        if (ConsumePanelContext() is { } context)
        {
            Show(context);
        }
        return Task.CompletedTask;
    }

    private void Show(IPanelContext? context)
    {
        LastContext = context;
        if (contextText is not null)
        {
            // The null arm must stay ahead of the last one, which calls a method on the context.
            contextText.Text = context switch
            {
                ShopPanelContext shop => $"Section: {shop.Section}",
                CardsViewScrollToCardContext cards => $"Scrolled to card {(ulong)cards.CardId.Id}",
                null => string.Empty,
                _ => context.ToString() ?? string.Empty,
            };
        }
    }
}
