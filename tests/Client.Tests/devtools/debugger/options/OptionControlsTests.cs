/*
 * Checks the controls of the debug options page, from single controls up to a page bound to them.
 * A page turns its elements into `Elements`, and `Bind` gives each one a control, which it lists
 * in `ShownControls` and takes from an earlier binding where it can. That reuse is why listeners
 * matter here: a control that kept an old one would write into a page that is no longer shown.
 * Tests of drawing put a `Drawn` client on the host's GUI and run frames, since labels refresh and
 * heights are settled while drawing.
 */
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Devtools.Debugger.Options;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Xunit;

namespace Kestrune.Client.Tests.Devtools.Debugger.Options;

public sealed class OptionControlsTests : HeadlessHost
{
    /// <summary>
    /// A page whose elements the test chooses: fill `Made` first, then call `CreatePage`, then bind
    /// it.
    /// </summary>
    private sealed class Page : DebugOptionsPage
    {
        public List<DebugElement> Made { get; } = [];

        public override void ProvideServicesUsing(ServiceCollection sc)
        {
        }

        /// <summary>
        /// Appends without emptying, so a page created a second time needs `Clear` first or it
        /// would hold its elements twice.
        /// </summary>
        public override void CreatePage() => Elements.AddRange(Made);
    }

    /// <summary>
    /// Draws the given controls inside one area, as part of the host's frame. A test adds it to
    /// `Host.Gui`, runs frames and removes it again.
    /// </summary>
    private sealed class Drawn(params DebugElementControl[] controls) : Kestrune.Engine.Gui.IGuiClient
    {
        public void OnGui(Kestrune.Engine.Gui.ImmediateGui gui)
        {
            gui.BeginArea(new Kestrune.Engine.Kern.Rect(0f, 0f, 400f, 200f));
            foreach (var control in controls)
            {
                control.Draw(gui);
            }
            gui.EndArea();
        }
    }

    /// <summary>
    /// Each name needs a case in `Control`, which throws on one it doesn't know.
    /// </summary>
    public static TheoryData<string> Kinds => ["slider", "text", "toggle", "dropdown"];

    // Each kind of control with its listener set, and the user input that calls it.
    private static (DebugElementControl Control, Action<Action> Listen, Action Use) Control(string kind)
    {
        // `Listen` wraps a plain action in the listener type of the control, so one test can treat
        // the kinds alike whatever value they report.
        switch (kind)
        {
            case "slider":
                var slider = new DebugSliderControl();
                return (slider, told => slider.OnValueChanged = _ => told(), () => slider.Move(0.5f));
            case "text":
                var text = new DebugTextControl();
                return (text, told => text.OnValueChanged = _ => told(), () => text.Type("x"));
            case "toggle":
                var toggle = new DebugToggleButtonControl();
                return (toggle, told => toggle.OnValueChanged = _ => told(), toggle.Toggle);
            case "dropdown":
                var dropDown = new DebugDropDownControl();
                // `Choose(1)` picks the second value, so the list needs at least two.
                dropDown.SetValues(["a", "b"]);
                return (dropDown, told => dropDown.OnValueChanged = _ => told(), () => dropDown.Choose(1));
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such control.");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_new_listener_replaces_the_old_a_reset_drops_it_and_a_disabled_control_keeps_it_for_later(string kind)
    {
        List<string> told = [];
        var (control, listen, use) = Control(kind);
        listen(() => told.Add("first"));
        // Assigning again replaces the listener, so the input below is told to `second` alone.
        listen(() => told.Add("second"));
        use();
        Assert.Equal(["second"], told);

        // After the reset the input reaches nobody, and the list stays as it was until a listener
        // is set again.
        control.Reset();
        use();
        listen(() => told.Add("third"));
        // `third` is set while the control is enabled and must survive the disabled spell: the
        // input in between is ignored, and the one after enabling reaches it without being set
        // anew.
        control.Enabled = false;
        use();
        Assert.Equal(["second"], told);
        control.Enabled = true;
        use();
        Assert.Equal(["second", "third"], told);
    }

    [Fact]
    public void A_slider_set_to_one_half_reads_0_50()
    {
        var slider = new DebugSliderControl();
        slider.SetRange(0f, 1f);
        slider.SetValue(0.5f);
        // The text keeps two decimals even when the last is zero.
        Assert.Equal("0.50", slider.ValueText);
    }

    [Fact]
    public void A_dynamic_label_follows_its_function_and_a_fixed_one_is_set_once()
    {
        int calls = 0;
        var dynamicLabel = new DebugLabelControl();
        // Each call of the function raises the number, so n1, n2 and n3 leave room for exactly one
        // call before each check. A second call in a frame would show as a skipped number.
        dynamicLabel.SetLabelGetter(() => "n" + ++calls, dynamic: true);
        var fixedLabel = new DebugLabelControl();
        fixedLabel.SetLabelGetter(() => "once", dynamic: false);
        Assert.Equal(("n1", "once"), (dynamicLabel.Label, fixedLabel.Label));

        // Greyed out, a label still follows what it shows.
        dynamicLabel.Enabled = false;
        var drawn = new Drawn(dynamicLabel, fixedLabel);
        Host.Gui.Add(drawn);
        RunFrames(1);
        Assert.Equal("n2", dynamicLabel.Label);
        RunFrames(1);
        Host.Gui.Remove(drawn);
        Assert.Equal(("n3", "once"), (dynamicLabel.Label, fixedLabel.Label));
    }

    [Fact]
    public void In_a_path_selector_a_leaf_reports_its_path_and_closes_while_branches_keep_it_open()
    {
        var selector = new DebugTreeNavigationControl();
        selector.SetValues(["A/B/c", "A/d"]);
        List<string> chosen = [];
        selector.OnValueChanged = chosen.Add;
        selector.Open();

        // The selector starts at the trunk, which holds the single branch that both paths share.
        Assert.Equal(["[A]"], selector.Tree.Current.Children.Select(n => n.Label));
        selector.Choose(selector.Tree.Current.Children[0]);
        Assert.Equal(["<--", "[B]", "d"], selector.Tree.Current.Children.Select(n => n.Label));
        Assert.True(selector.IsOpen);
        // Index 2 is the leaf `d`, after the way back and `[B]`. The listener gets the full path
        // `A/d`, not the label.
        selector.Choose(selector.Tree.Current.Children[2]);
        Assert.Equal(["A/d"], chosen);
        Assert.False(selector.IsOpen);

        // Setting the value moves the tree to the folder that holds the leaf, even though the
        // selector is closed by now.
        selector.SelectedValue = "A/B/c";
        Assert.Equal("A/B/", selector.FolderTitle);
        Assert.Equal(["<--", "c"], selector.Tree.Current.Children.Select(n => n.Label));
    }

    [Fact]
    public void Populating_again_reuses_the_controls_in_order_and_two_elements_of_a_kind_get_two()
    {
        var page = new Page();
        page.Made.AddRange([new LabelElement("one"), new LabelElement("two"), new CheckBoxElement("on", () => true, _ => { })]);
        page.CreatePage();
        var control = new Kestrune.Engine.World.SceneObject("Options").AddComponent<DebugOptionsPageControl>();
        control.Bind(page);
        // A copy, so that the second `Bind` can't change what it is compared with.
        var first = control.ShownControls.ToArray();
        page.Clear();
        page.CreatePage();
        control.Bind(page);

        // Same controls in the same places: reuse must not swap the two labels.
        Assert.Equal(first, control.ShownControls);
        // Within one binding a control serves one element, so the second label can't take the
        // control of the first.
        Assert.NotSame(first[0], first[1]);
        Assert.Equal(["one", "two", "on"], first.Select(c => c.Label));
        // The value comes from the element's getter, which answers true.
        Assert.True(((DebugToggleButtonControl)first[2]).Value);
    }

    [Fact]
    public void An_element_draws_its_control_at_its_preferred_height()
    {
        var page = new Page();
        page.Made.AddRange([new LabelElement("tall") { PreferredHeight = 60f }, new LabelElement("plain")]);
        page.CreatePage();
        var control = new Kestrune.Engine.World.SceneObject("Options").AddComponent<DebugOptionsPageControl>();
        control.Bind(page);
        var drawn = new Drawn([.. control.ShownControls]);
        Host.Gui.Add(drawn);
        RunFrames(1);
        Host.Gui.Remove(drawn);

        // `Single` throws unless exactly one drawn entry has the text, so a label drawn twice
        // would fail here too. The entries are still readable after the client is removed.
        float HeightOf(string text) => Host.Gui.Drawn.Single(e => e.Text == text).Rect.Height;
        Assert.Equal(60f, HeightOf("tall"));
        // The plain label keeps a lower height, so the 60 belongs to the one element and does not
        // spread to its neighbour.
        Assert.True(HeightOf("plain") < 60f);
    }

    [Fact]
    public void Binding_another_page_lets_go_of_the_controls_of_the_page_before()
    {
        int set = 0;
        var before = new Page();
        before.Made.Add(new CheckBoxElement("on", () => false, _ => set++));
        before.CreatePage();
        var after = new Page();
        after.Made.Add(new LabelElement("after"));
        after.CreatePage();
        var control = new Kestrune.Engine.World.SceneObject("Options").AddComponent<DebugOptionsPageControl>();
        control.Bind(before);
        // Taken before the second `Bind`, because afterwards `ShownControls` lists the controls of
        // the new page.
        var toggle = (DebugToggleButtonControl)control.ShownControls[0];

        control.Bind(after);
        // Input on the released control must no longer reach the setter of the old element, or
        // `set` would become 1.
        toggle.Toggle();

        Assert.Equal(0, set);
        Assert.Equal(["after"], control.ShownControls.Select(c => c.Label));
    }
}
