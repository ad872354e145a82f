/*
 * Builds small trees, changes them, runs frames and compares what was drawn, and in which order,
 * with an expected list of names. Plain objects carry a Marker, which writes its name to the
 * shared journal when drawn, so the journal is the drawing order. Sprites are read back from the
 * display's last frame instead, through a colour unique to each. The tests on changes run a frame
 * first, so that an order already exists when the change comes.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.World;

/// <summary>
/// The frame's ordered passes read an order of the tree kept between frames: every change of the
/// tree's shape shows in the next frame's drawing, and a frame without one lays no new order.
/// </summary>
public sealed class SceneOrderTests : UiTest
{
    private static readonly Sprite s_sprite = Sprite.Whole("s", Texture2D.Filled("t", 4, 4, Color.White));
    private readonly Dictionary<string, SceneObject> _objects = new();
    /// <summary>
    /// Maps each sprite's tint to its name, since a draw command carries the colour but no name.
    /// </summary>
    private readonly Dictionary<Color, string> _colors = new();

    public SceneOrderTests()
    {
        // A, with children A1 and A2; B; C: each draws its name.
        Make("A", null);
        Make("A1", "A");
        Make("A2", "A");
        Make("B", null);
        Make("C", null);
    }

    /// <summary>
    /// The two re-parent rows expect the same text for different reasons: A1 is drawn last as the
    /// child of C, or as the last root after C.
    /// </summary>
    [Theory]
    [InlineData("nothing", "A, A1, A2, B, C")]
    [InlineData("re-parent", "A, A2, B, C, A1")]
    [InlineData("re-parent to root", "A, A2, B, C, A1")]
    [InlineData("child sibling index", "A, A2, A1, B, C")]
    [InlineData("root sibling index", "C, A, A1, A2, B")]
    [InlineData("create child", "A, A1, A2, B, B1, C")]
    [InlineData("add component", "A, A1, A2, B, B+, C")]
    [InlineData("destroy object", "B, C")]
    [InlineData("destroy component", "A, A1, A2, C")]
    [InlineData("make persistent", "B, C, A, A1, A2")]
    public void Each_change_of_the_trees_shape_shows_in_the_next_frames_drawing(string change, string drawn)
    {
        // Lays an order before the change. Without this frame the first order would be laid after
        // the change and would show it in any case.
        RunFrames();
        Journal.Clear();

        Change(change);
        RunFrames();

        Assert.Equal(drawn, Journaled);
        Assert.Empty(Logged);
    }

    [Fact]
    public void A_frame_that_changes_no_shape_lays_no_new_order_and_still_follows_activity()
    {
        RunFrames(2);
        // The count is taken after two frames, so the first laying of the order is already in it.
        int laid = Host.World.Order.Rebuilds;
        Journal.Clear();

        // Activity, the enabled flag and position are not part of the tree's shape, so none of
        // these three writes may raise the count.
        _objects["A"].SetActive(false);
        _objects["B"].GetComponent<Marker>()!.Enabled = false;
        _objects["C"].Transform.Position = new Vector3(3f, 0f, 0f);
        RunFrames();
        string hidden = Journaled;
        Journal.Clear();
        _objects["A"].SetActive(true);
        _objects["B"].GetComponent<Marker>()!.Enabled = true;
        RunFrames(3);

        Assert.Equal("C", hidden);
        // Three frames, each drawing all five names, with A and B back in their old places.
        Assert.Equal("A, A1, A2, B, C, A, A1, A2, B, C, A, A1, A2, B, C", Journaled);
        Assert.Equal(laid, Host.World.Order.Rebuilds);
    }

    [Theory]
    [InlineData("A1", "A, A2, B, Bare.1, C")]
    [InlineData("A1.1", "A, A1, A2, B, Bare.1, C")]
    [InlineData("Bare", "A, A1, A1.1, A2, B, C")]
    [InlineData("B", "A, A1, A1.1, A2, C")]
    public void An_inactive_object_hides_its_whole_subtree_and_nothing_after_it(string deactivated, string drawn)
    {
        Make("A1.1", "A1");
        // Bare has no Marker and never shows in the journal itself, yet switching it off must
        // still hide Bare.1.
        var bare = new SceneObject("Bare", _objects["B"].Transform);
        // Registered by hand because it is made without Make, which needs it as a parent on the
        // next line.
        _objects["Bare"] = bare;
        Make("Bare.1", "Bare");
        RunFrames();
        Journal.Clear();

        _objects[deactivated].SetActive(false);
        RunFrames();

        Assert.Equal(drawn, Journaled);
    }

    [Fact]
    public void A_sorting_group_with_an_inactive_child_still_holds_the_renderers_after_it()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.ClearMode = CameraClear.Nothing;
        var holder = new SceneObject("Holder");
        // The group's order of 5 stands for the whole subtree against Alone's 2. That is why Alone
        // is drawn before Holder.Own, although Own's order is 0; inside the group the renderers'
        // own orders decide.
        holder.AddComponent<SortingGroup>().SortingOrder = 5;
        MakeSprite("Holder.Own", holder, order: 0);
        var hidden = new SceneObject("Hidden", holder.Transform);
        MakeSprite("Hidden", hidden, order: 1);
        MakeSprite("Hidden.Child", new SceneObject("HiddenChild", hidden.Transform), order: 1);
        MakeSprite("Holder.Last", new SceneObject("Last", holder.Transform), order: 2);
        MakeSprite("Alone", new SceneObject("Alone"), order: 2);
        // Hidden and its child lie between Holder.Own and Holder.Last. Skipping them must not end
        // the group early, or Holder.Last would be sorted outside it.
        hidden.SetActive(false);

        RunFrames();

        Assert.Equal("Alone, Holder.Own, Holder.Last", string.Join(", ", DrawnSprites()));
    }

    [Fact]
    public void A_sorting_group_added_later_holds_the_renderers_below_its_object_from_the_next_frame()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.ClearMode = CameraClear.Nothing;
        var holder = new SceneObject("Holder");
        // The holder's own renderer comes before the group among its components, and is in it all the same.
        MakeSprite("Holder.Own", holder, order: 0);
        MakeSprite("Holder.Child", new SceneObject("Child", holder.Transform), order: 1);
        MakeSprite("Alone", new SceneObject("Alone"), order: 2);
        // Without a group the orders 0, 1 and 2 decide, so Alone comes last in this frame and
        // first in the next.
        RunFrames();
        string before = string.Join(", ", DrawnSprites());

        holder.AddComponent<SortingGroup>().SortingOrder = 5;
        RunFrames();

        Assert.Equal("Holder.Own, Holder.Child, Alone", before);
        Assert.Equal("Alone, Holder.Own, Holder.Child", string.Join(", ", DrawnSprites()));
    }

    /// <summary>
    /// Makes one named change. An unknown name throws, so a misspelt row cannot pass as "nothing".
    /// </summary>
    private void Change(string change)
    {
        switch (change)
        {
            case "nothing":
                break;
            case "re-parent":
                _objects["A1"].Transform.SetParent(_objects["C"].Transform);
                break;
            case "re-parent to root":
                _objects["A1"].Transform.SetParent(null);
                break;
            case "child sibling index":
                // Puts A2 before A1 under the same parent.
                _objects["A2"].Transform.SiblingIndex = 0;
                break;
            case "root sibling index":
                _objects["C"].Transform.SetAsFirstSibling();
                break;
            case "create child":
                Make("B1", "B");
                break;
            case "add component":
                // A second Marker on B, drawn straight after the first one and before C.
                _objects["B"].AddComponent<Marker>().Into = (Journal, "B+");
                break;
            case "destroy object":
                // Takes A1 and A2 with it, so only B and C are left to draw.
                EngineObject.Destroy(_objects["A"]);
                break;
            case "destroy component":
                EngineObject.Destroy(_objects["B"].GetComponent<Marker>()!);
                break;
            case "make persistent":
                // The whole subtree moves to the persistent scene, which is drawn after the active
                // one.
                _objects["A"].MakePersistent();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    /// <summary>
    /// The parent must already be in _objects, so parents are made before their children; a null
    /// parent makes a root.
    /// </summary>
    private void Make(string name, string? parent)
    {
        var sceneObject = new SceneObject(name, parent is null ? null : _objects[parent].Transform);
        sceneObject.AddComponent<Marker>().Into = (Journal, name);
        _objects[name] = sceneObject;
    }

    private void MakeSprite(string name, SceneObject on, int order)
    {
        var renderer = on.AddComponent<SpriteRenderer>();
        renderer.Sprite = s_sprite;
        renderer.SortingOrder = order;
        // Red goes up by a sixteenth per sprite: 0, 0.0625, 0.125 and so on. These steps are exact
        // in a float, so the colour read back from a command matches its key, and red stays within
        // 0 to 1 for the first 17 sprites.
        var color = new Color(_colors.Count / 16f, 1f, 1f, 1f);
        renderer.Color = color;
        _colors[color] = name;
    }

    /// <summary>
    /// Evaluated lazily against the last frame, so it must be read before another frame runs. A
    /// quad in an unregistered colour throws instead of being passed over.
    /// </summary>
    private IEnumerable<string> DrawnSprites() =>
        Display.LastFrame.Where(command => command.Kind == DrawCommandKind.Quad).Select(command => _colors[command.Color]);

    private sealed class Marker : Behaviour, IDrawable
    {
        /// <summary>
        /// Has to be set before the first frame draws this marker, since the default tuple holds no
        /// journal to write to.
        /// </summary>
        public (List<string> Journal, string Name) Into { get; set; }

        public void Draw(DrawList list) => Into.Journal.Add(Into.Name);
    }
}
