/*
 * Tests the developer list modal by driving its entries the way a user would and reading back the
 * labels it shows. The constructor builds the modal with an entry template as the first child of
 * the scroll content, and entries follow it as further children. Labels and Choose rely on that
 * offset of one. Navigation and chosen actions write into one shared list, so a test can check
 * their order against each other.
 */
using Kestrune.Client.Menus.Components.Modals;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components.Modals;

/// <summary>The developer list view: its entries, its tree of labels walked through them, and its reset for the pool.</summary>
public sealed class DevListViewModalTests : HeadlessHost
{
    private readonly DevListViewModal _modal;
    /// <summary>
    /// Navigation is logged as "at " plus the path, while actions log their own word, so the two
    /// can be told apart in one sequence.
    /// </summary>
    private readonly List<string> _told = [];

    public DevListViewModalTests()
    {
        var root = RectTransform.Create("DevListView");
        // The modal becomes active only after its title, content and template are set; a later
        // test expects the template to be hidden by then.
        root.SceneObject.SetActive(false);
        _modal = root.SceneObject.AddComponent<DevListViewModal>();
        _modal._title = new SceneObject("Title", root.Transform).AddComponent<TextBlock>();
        var content = RectTransform.Create("Content", root);
        _modal._scrollContent = content;
        // The template is the list's own first child.
        var template = RectTransform.Create("Entry", content);
        new SceneObject("Label", template.Transform).AddComponent<TextBlock>();
        new SceneObject("Button", template.Transform).AddComponent<UIGenericButton>();
        _modal.entryTemplate = template;
        root.SceneObject.SetActive(true);
        _modal.NavigateCallback = path => _told.Add("at " + path);
    }

    /// <summary>
    /// Starts at index 1 because child 0 is the template. Entries are read in child order, which is
    /// their order on screen.
    /// </summary>
    private List<string> Labels()
    {
        var labels = new List<string>();
        for (int i = 1; i < _modal._scrollContent!.ChildCount; i++)
        {
            labels.Add(_modal._scrollContent.GetChild(i).SceneObject.GetComponentInChildren<TextBlock>()!.Text);
        }
        return labels;
    }

    /// <summary>
    /// The label's index is one less than the child's, again because of the template. A missing
    /// label fails with the list of those present. If a label occurs twice, the first is clicked.
    /// </summary>
    private void Choose(string label)
    {
        int index = Labels().IndexOf(label);
        Assert.True(index >= 0, $"no entry {label} among {string.Join(", ", Labels())}");
        _modal._scrollContent!.GetChild(index + 1).SceneObject.GetComponentInChildren<UIGenericButton>()!.OnClick.Invoke();
    }

    /// <summary>
    /// Three leaves are added by path; the branches Cheats and Cheats/Gold exist only as steps on
    /// the way to them. The relative flag decides whether a label shows the full path,
    /// "Cheats/Reset", or just its last part, "Reset".
    /// </summary>
    private void BuildTree(bool relative)
    {
        _modal.CloseOnSelection = true;
        _modal.EnableTreeNavigation("/", relative);
        _modal.AddTreeNode(["Cheats", "Gold", "Add"], () => _told.Add("add gold"));
        _modal.AddTreeNode(["Cheats", "Reset"], () => _told.Add("reset"));
        _modal.AddTreeNode(["Quit"], () => _told.Add("quit"));
    }

    /// <summary>
    /// Brackets mark a branch and "&lt;--" the way back, which the trunk lacks. CloseOnSelection is
    /// on, yet opening a branch or going back must leave the modal open. The final log shows four
    /// navigations and then the leaf's action, with no navigation for the leaf itself.
    /// </summary>
    [Fact]
    public void Branches_open_without_closing_the_way_back_returns_and_a_leaf_runs_then_closes()
    {
        BuildTree(relative: false);
        _modal.GotoTrunk();
        Assert.Equal(["[Cheats/]", "Quit"], Labels());

        Choose("[Cheats/]");
        Assert.Equal(["<--", "[Cheats/Gold/]", "Cheats/Reset"], Labels());
        Assert.Equal("Cheats/", _modal._title!.Text);

        Choose("<--");
        Assert.Equal(["[Cheats/]", "Quit"], Labels());
        Choose("[Cheats/]");
        Assert.False(_modal.IsClosing);
        Choose("Cheats/Reset");

        Assert.Equal(["at ", "at Cheats/", "at ", "at Cheats/", "reset"], _told);
        Assert.True(_modal.IsClosing);
    }

    /// <summary>
    /// The walk ends at the last part that has a node: Nowhere is unknown, so the first row stops
    /// at Cheats/Gold/. The empty part in "Cheats//Gold" matches nothing either and stops at
    /// Cheats/. Reaching the leaf Cheats/Reset lists only the way back and does not run its action,
    /// as the log holds a single navigation.
    /// </summary>
    [Theory]
    [InlineData("Cheats/Gold/Nowhere/Else", "Cheats/Gold/", new[] { "<--", "Add" })]
    [InlineData("Cheats", "Cheats/", new[] { "<--", "[Gold]", "Reset" })]
    [InlineData("Cheats/Reset", "Cheats/Reset", new[] { "<--" })]
    [InlineData("Cheats//Gold", "Cheats/", new[] { "<--", "[Gold]", "Reset" })]
    [InlineData("", "", new[] { "[Cheats]", "Quit" })]
    public void A_path_stops_at_its_deepest_existing_node_and_still_refreshes(string path, string reached, string[] labels)
    {
        BuildTree(relative: true);

        _modal.GotoPath(path);

        Assert.Equal(reached, _modal._title!.Text);
        Assert.Equal(labels, Labels());
        Assert.Equal(["at " + reached], _told);
    }

    /// <summary>
    /// Closing needs both flags. With CloseOnSelection off neither entry closes; with it on, Keep
    /// still does not because of canClose false, and only Stay does. The actions run in all four
    /// cases.
    /// </summary>
    [Fact]
    public void An_entry_closes_only_when_it_may_and_the_list_closes_on_selection()
    {
        _modal.AddEntry("Keep", () => _told.Add("keep"), canClose: false);
        _modal.AddEntry("Stay", () => _told.Add("stay"), canClose: true);
        Choose("Keep");
        Choose("Stay");
        _modal.CloseOnSelection = true;
        Choose("Keep");
        Assert.Equal(["keep", "stay", "keep"], _told);
        Assert.False(_modal.IsClosing);

        Choose("Stay");
        Assert.Equal(["keep", "stay", "keep", "stay"], _told);
        Assert.True(_modal.IsClosing);
    }

    [Fact]
    public void Removing_entries_keeps_the_lists_own_first_child_and_a_release_resets_everything()
    {
        _modal.RemoveAllEntries();
        Assert.Equal(1, _modal._scrollContent!.ChildCount);

        BuildTree(relative: false);
        _modal.GotoTrunk();
        _modal.Title = "Developer";
        _modal.CancelCallback = () => _told.Add("cancelled");
        // The entries are collected before the release, since afterwards they can no longer be
        // reached through the list.
        var entries = Enumerable.Range(1, _modal._scrollContent.ChildCount - 1).Select(i => _modal._scrollContent.GetChild(i).SceneObject).ToList();
        _modal.Release("back to the pool");
        // Gives the destroyed entries a frame to go before they are checked.
        RunFrames(1);

        Assert.NotEmpty(entries);
        Assert.DoesNotContain(entries, EngineObject.Alive);

        Assert.Equal(1, _modal._scrollContent.ChildCount);
        Assert.Same(_modal.entryTemplate!.Transform, _modal._scrollContent.GetChild(0));
        Assert.Equal("", _modal._title!.Text);
        Assert.False(_modal.CloseOnSelection);
        Assert.Null(_modal.Tree);
        // The release must have dropped the cancel callback, so this call logs nothing.
        _modal.OnCancel();
        Assert.DoesNotContain("cancelled", _told);
        // The navigation callback is checked in the same way: a new tree is walked, and the log
        // must not grow.
        int told = _told.Count;
        _modal.EnableTreeNavigation("/", showOnlyRelativePath: false);
        _modal.GotoTrunk();
        Assert.Equal(told, _told.Count);
    }

    /// <summary>
    /// The test never hides the template itself, so the first assertion shows that the modal did so
    /// when it became active. The back key must call the opener's callback and also close.
    /// </summary>
    [Fact]
    public void The_back_key_cancels_as_the_cancel_button_does_telling_the_opener_and_closing_over_a_hidden_template()
    {
        Assert.False(_modal.entryTemplate!.SceneObject.ActiveSelf);
        _modal.CancelCallback = () => _told.Add("cancelled");

        _modal.OnBackPressed();

        Assert.Equal(["cancelled"], _told);
        Assert.True(_modal.IsClosing);
    }
}
