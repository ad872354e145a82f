/*
 * Checks the stack of layouts behind the top bar. A push hands out a ticket through its ref
 * argument; updates and pops name their entry by that ticket, and the top entry decides the layout
 * and the sorting order. Tests describe layouts with Layout, change the stack, and compare the
 * visible item names from ShownItems. With no entry left, the bar falls back to its default layout
 * at order 0.
 */
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Xunit;
using TopBarService = Kestrune.Client.Ui.Services.TopBar.TopBarService;

namespace Kestrune.Client.Tests.Ui.Services.TopBar;

public sealed class TopBarServiceTests : UiStackFixture
{
    /// <summary>
    /// One array makes one line of the bar, and an element is written as "address#id". For example
    /// "x#money" gives address "x" and id "money", while "x" alone gets an empty id. An address
    /// must not contain '#', since it would be cut there.
    /// </summary>
    private static TopBarLayoutConfig Layout(params string[][] lines)
    {
        var layout = new TopBarLayoutConfig();
        foreach (var line in lines)
        {
            var made = new Line();
            foreach (var element in line)
            {
                var parts = element.Split('#');
                made.Rows.Add(new PrefabTopBarElement { PrefabRef = new PrefabRef { Address = parts[0] }, id = parts.Length > 1 ? parts[1] : "" });
            }
            layout.LayoutConfig.Add(made);
        }
        return layout;
    }

    private List<string> ShownItems()
    {
        var items = new List<EmptyTopBarItem>();
        TopBar.GetAllTopBarItems(items, onlyVisible: true);
        return items.Select(item => item.Name).ToList();
    }

    [Fact]
    public void The_bar_stays_hidden_until_the_first_push_and_shows_the_entry_on_top()
    {
        Assert.False(TopBar.IsVisible);
        int a = 0, b = 0;
        TopBar.PushLayoutConfig(true, Layout([TopBarPlaceholders.CoinsAddress]), 10, ref a);
        TopBar.PushLayoutConfig(true, Layout([TopBarPlaceholders.GemsAddress]), 20, ref b);
        Assert.Equal(["Gems"], ShownItems());

        // Entry a lies below b. It is removed by its ticket, not by its position, so the items
        // shown stay the same and the ticket is set back to 0.
        TopBar.PopLayoutConfig(ref a);
        Assert.Equal(0, a);
        Assert.Equal(["Gems"], ShownItems());
        Assert.Equal(20, TopBar.RootCanvas!.SortingOrder);
        TopBar.PopLayoutConfig(ref b);

        Assert.Empty(ShownItems());
        Assert.Same(TopBar.DefaultLayoutConfig, TopBar.CurrentLayoutConfig);
        Assert.Equal(0, TopBar.RootCanvas.SortingOrder);
        // Popping the last entry does not hide the bar; it stays visible with the default layout,
        // which has no items.
        Assert.True(TopBar.IsVisible);
    }

    [Fact]
    public void Re_applying_the_layout_shown_keeps_its_items_but_takes_the_entrys_order()
    {
        var layout = Layout([TopBarPlaceholders.CoinsAddress]);
        int a = 0, b = 0;
        TopBar.PushLayoutConfig(true, layout, 10, ref a);
        var first = TopBar.GetFirstTopBarItems<EmptyTopBarItem>(onlyVisible: true);
        TopBar.Hide();

        // The same layout object is pushed again, so its items are kept, yet the push still
        // applies order 30 and shows the hidden bar.
        TopBar.PushLayoutConfig(true, layout, 30, ref b);

        Assert.Same(first, TopBar.GetFirstTopBarItems<EmptyTopBarItem>(onlyVisible: true));
        Assert.Equal(30, TopBar.RootCanvas!.SortingOrder);
        Assert.True(TopBar.IsVisible);
    }

    [Fact]
    public void Updating_an_entry_switches_its_layout_in_place_and_a_null_layout_sets_up_the_top_items_again()
    {
        var provider = new CountingProvider();
        TopBar.RegisterContextProvider(provider);
        int a = 0, b = 0;
        TopBar.PushLayoutConfig(true, Layout([TopBarPlaceholders.CoinsAddress]), 10, ref a);
        TopBar.PushLayoutConfig(true, Layout([TopBarPlaceholders.GemsAddress]), 20, ref b);

        TopBar.UpdateLayoutInStack(a, Layout([TopBarPlaceholders.CardsAddress]));
        Assert.Equal(["Gems"], ShownItems());
        TopBar.UpdateLayoutInStack(b, null);
        // The pushes of Coins and Gems ask once each. Updating a, which is covered, asks nothing,
        // and the null update of b sets up Gems again: 1 + 1 + 0 + 1 = 3.
        Assert.Equal(3, provider.Asked);
        TopBar.PopLayoutConfig(ref b);

        Assert.Equal(["Cards"], ShownItems());
    }

    [Fact]
    public void Lines_are_made_once_and_reused_and_the_later_of_two_items_with_one_id_is_found()
    {
        int a = 0;
        TopBar.PushLayoutConfig(true, Layout([TopBarPlaceholders.CoinsAddress + "#money"], [TopBarPlaceholders.GemsAddress + "#money"], [TopBarPlaceholders.CardsAddress]), 0, ref a);
        Assert.Equal(3, TopBar.Lines.Count);
        Assert.Equal(["Coins", "Gems", "Cards"], ShownItems());
        // Both items carry the id "money"; the one on the later line wins the lookup.
        Assert.Equal("Gems", ((Behaviour)TopBar.GetItemById("money")!).Name);
        var firstLine = TopBar.Lines[0];

        // Going from three lines to one switches the two spare lines off instead of destroying
        // them, so the count stays 3 and the first line is the same object.
        TopBar.UpdateLayoutInStack(a, Layout([TopBarPlaceholders.EnergyAddress]));

        Assert.Equal(3, TopBar.Lines.Count);
        Assert.Same(firstLine, TopBar.Lines[0]);
        Assert.Equal([true, false, false], TopBar.Lines.Select(line => line.SceneObject.ActiveSelf));
        Assert.Same(firstLine, TopBar.GetFirstTopBarItems<EmptyTopBarItem>(true)!.Transform.Parent);
    }

    [Fact]
    public void Reset_shows_the_default_at_order_zero_and_restarts_the_tickets_and_a_full_stack_refuses()
    {
        int ticket = 0;
        // Fills the stack to its limit of 32. The single variable is overwritten by each push, so
        // it ends as the latest ticket, 32, while the earlier entries stay on the stack. The next
        // push is refused and reports ticket 0.
        for (int i = 0; i < 32; i++)
        {
            TopBar.PushLayoutConfig(true, null, 5, ref ticket);
        }
        Assert.Equal(32, ticket);
        TopBar.PushLayoutConfig(true, Layout([TopBarPlaceholders.CoinsAddress]), 5, ref ticket);
        Assert.Equal(0, ticket);

        TopBar.Reset();
        Assert.Equal(0, TopBar.RootCanvas!.SortingOrder);
        TopBar.PushLayoutConfig(true, Layout([TopBarPlaceholders.CoinsAddress]), 5, ref ticket);
        // Numbering starts again at 1, which keeps 0 free to mean that there is no entry.
        Assert.Equal(1, ticket);
    }

    [Fact]
    public void An_entry_without_a_layout_shows_the_default_layout()
    {
        int a = 0, b = 0;
        TopBar.PushLayoutConfig(true, Layout([TopBarPlaceholders.CoinsAddress]), 0, ref a);
        TopBar.PushLayoutConfig(false, null, 0, ref b);

        Assert.Same(TopBar.DefaultLayoutConfig, TopBar.CurrentLayoutConfig);
        Assert.Empty(ShownItems());
    }

    [Fact]
    public void Over_a_modal_the_bar_takes_the_modals_order_and_gets_its_own_back_once_the_modal_has_closed()
    {
        int ticket = 0;
        TopBar.PushLayoutConfig(true, Layout([TopBarPlaceholders.CoinsAddress]), 5, ref ticket);
        var modalObject = new SceneObject("modal");
        modalObject.AddComponent<Kestrune.Engine.Ui.Canvas>().SortingOrder = 30;
        var modal = modalObject.AddComponent<Kestrune.Client.Ui.Services.Modals.Modal>();

        TopBar.SetOrderLayerOverModal(modal);
        Assert.Equal(30, TopBar.RootCanvas!.SortingOrder);

        // Stands in for the closing of the modal: SetOrderLayerOverModal has hooked this callback,
        // and invoking it restores the entry's order of 5.
        modal.OnClosedCallback!.Invoke();
        Assert.Equal(5, TopBar.RootCanvas.SortingOrder);
    }

    [Fact]
    public void The_covered_height_counts_only_for_canvases_at_or_below_the_bar()
    {
        int a = 0;
        TopBar.PushLayoutConfig(true, Layout([TopBarPlaceholders.CoinsAddress], [TopBarPlaceholders.GemsAddress]), 100, ref a);
        RunFrames(1);

        // The bar has order 100, so a canvas at 100 is covered by two lines, scaled by the root
        // canvas. A canvas at 101 lies above the bar and gets an empty rectangle.
        var covered = TopBar.GetTopBarAbsoluteRect(100);
        Assert.Equal(2 * TopBarPlaceholders.LineHeight * TopBar.RootCanvas!.ScaleFactor, covered.Height, 2);
        Assert.Equal(0f, covered.Width);
        Assert.Equal(default, TopBar.GetTopBarAbsoluteRect(101));
    }

    [Fact]
    public void Validation_reports_repeated_ids_and_names_the_lines()
    {
        var layout = Layout([TopBarPlaceholders.CoinsAddress + "#a"], [TopBarPlaceholders.GemsAddress + "#a"], ["x"], ["y"]);
        var errors = new List<string>();

        // Also names the lines by position. The repeated "a" is reported once, and the two
        // elements without an id do not count as repeats of each other.
        layout.Validate(errors.Add);

        Assert.Equal(["Duplicate ID 'a' found in a."], errors);
        Assert.Equal(["1st line", "2nd line", "3rd line", "4th line"], layout.LayoutConfig.Select(line => line.name));
    }

    private sealed class CountingProvider : ITopBarContextProvider<ITopBarItemContext>, ITopBarContextProvider<EmptyTopBarContext>
    {
        public int Asked { get; private set; }

        /// <summary>
        /// Left uncounted, so Asked covers just the requests made through the typed interface.
        /// </summary>
        ITopBarItemContext ITopBarContextProvider<ITopBarItemContext>.GetContext(ITopBarItem item) => default(EmptyTopBarContext);

        public EmptyTopBarContext GetContext(ITopBarItem item)
        {
            Asked++;
            return default;
        }
    }
}
