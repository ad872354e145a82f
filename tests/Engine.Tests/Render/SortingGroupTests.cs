/*
 * Checks the draw order of sprites inside and outside sorting groups. The test builds two groups
 * and a lone sprite, runs a frame and compares the names of the drawn quads with the expected
 * order. Draw commands carry no name the test could read, so each sprite gets its own tint and the
 * tint is looked up afterwards.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public sealed class SortingGroupTests : UiTest
{
    private static readonly Sprite s_sprite = Sprite.Whole("s", Texture2D.Filled("t", 4, 4, Color.White));

    [Fact]
    public void A_group_draws_its_renderers_together_at_its_own_order_and_they_sort_inside_it()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.ClearMode = CameraClear.Nothing;
        var high = MakeGroup("High", 5);
        var low = MakeGroup("Low", 2);
        MakeSprite("High.Back", high, order: -100, z: 0f);
        MakeSprite("High.Front", high, order: 50, z: 0f);
        MakeSprite("High.Middle", high, order: 10, z: 3f);
        // Order 1000 counts only within Low, whose own order 2 puts it before Alone at 3 and High
        // at 5.
        MakeSprite("Low.Top", low, order: 1000, z: 0f);
        MakeSprite("Alone", null, order: 3, z: 0f);
        var masked = MakeSprite("Mask", high, order: 0, z: 0f);
        var mask = masked.SceneObject.AddComponent<SpriteMask>();
        mask.Sprite = s_sprite;
        // The object stays in the group as a mask only, so its name must be missing from the drawn
        // quads.
        masked.Enabled = false;

        RunFrames();

        Assert.Equal(new[] { "Low.Top", "Alone", "High.Back", "High.Middle", "High.Front" }, DrawnNames());
    }

    private readonly Dictionary<Color, string> _names = new();

    private static SortingGroup MakeGroup(string name, int order)
    {
        var group = new SceneObject(name).AddComponent<SortingGroup>();
        group.SortingOrder = order;
        return group;
    }

    private SpriteRenderer MakeSprite(string name, SortingGroup? group, int order, float z)
    {
        var renderer = new SceneObject(name, group?.Transform).AddComponent<SpriteRenderer>();
        renderer.Sprite = s_sprite;
        renderer.SortingOrder = order;
        renderer.Transform.LocalPosition = new Vector3(0f, 0f, z);
        // The count is read before the entry is added, so the reds run 0, 1/16, 2/16 and so on,
        // and no two sprites share a key.
        var color = new Color(_names.Count / 16f, 1f, 1f, 1f);
        renderer.Color = color;
        _names[color] = name;
        return renderer;
    }

    private string[] DrawnNames() => Display.LastFrame.Where(command => command.Kind == DrawCommandKind.Quad).Select(command => _names[command.Color]).ToArray();
}
