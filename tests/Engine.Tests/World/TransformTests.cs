/*
 * Checks how local values, parents and sibling order produce what a transform reports in world
 * space. Expected values are worked out by hand, or by Composed, which multiplies the local values
 * up the chain without using the transform's own world matrix. Several tests read a world value
 * first, then write or re-parent, and read again, so a value kept from the first read would show
 * as stale. The remaining ones cover sibling order, refused parents and search by name. The
 * AssertNear pair allows for rounding, while the matrix tests compare exactly.
 */
using System.Numerics;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.World;

public sealed class TransformTests : EngineTest
{
    /// <summary>
    /// Ninety degrees about z: +X turns to +Y, and +Y to -X.
    /// </summary>
    private static readonly Quaternion s_quarterTurnZ = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    [Fact]
    public void World_placement_composes_scale_then_rotation_then_translation_up_the_chain()
    {
        var parent = Make("Parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalRotation = s_quarterTurnZ;
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = Make("Child", parent.SceneObject).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        child.LocalScale = new Vector3(3f, 1f, 1f);

        // The local (1, 0, 0) is doubled to (2, 0, 0), turned to (0, 2, 0) and moved by 10 along
        // x.
        AssertNear(new Vector3(10f, 2f, 0f), child.Position);
        AssertNear(s_quarterTurnZ, child.Rotation);
        // Scales multiply per axis: 3 × 2, 1 × 2, 1 × 2.
        AssertNear(new Vector3(6f, 2f, 2f), child.LossyScale);
        // The child's scale makes the point 3, its position adds 1, and the parent doubles that 4
        // to 8, turned onto y.
        AssertNear(new Vector3(10f, 2f + 6f, 0f), child.TransformPoint(new Vector3(1f, 0f, 0f)));
        // A direction is only turned, so its length stays 1. A vector is also scaled, 3 × 2 = 6,
        // and neither is moved by a position.
        AssertNear(new Vector3(0f, 1f, 0f), child.TransformDirection(Vector3.UnitX));
        AssertNear(new Vector3(0f, 6f, 0f), child.TransformVector(Vector3.UnitX));

        var point = new Vector3(-4f, 7f, 3f);
        // Each inverse must undo its forward call under this chain of turn and uneven scale.
        AssertNear(point, child.TransformPoint(child.InverseTransformPoint(point)));
        AssertNear(point, child.InverseTransformDirection(child.TransformDirection(point)));
        AssertNear(point, child.InverseTransformVector(child.TransformVector(point)));

        // The child's world position has been read above, so it must now follow the parent
        // although the child itself is not written.
        parent.LocalPosition = Vector3.Zero;
        AssertNear(new Vector3(0f, 2f, 0f), child.Position);
        // A world write under a turned and scaled parent has to be converted to local values for
        // the read to give it back.
        child.Position = new Vector3(5f, 5f, 5f);
        AssertNear(new Vector3(5f, 5f, 5f), child.Position);
        child.Rotation = Quaternion.Identity;
        AssertNear(Quaternion.Identity, child.Rotation);
    }

    [Theory]
    [InlineData("grandparent turned")]
    [InlineData("parent placed at once")]
    [InlineData("moved under another parent")]
    [InlineData("moved to the root")]
    public void A_world_rotation_read_before_an_ancestor_changes_follows_the_change(string change)
    {
        var grandparent = Make("Grandparent").Transform;
        var parent = Make("Parent", grandparent.SceneObject).Transform;
        var child = Make("Child", parent.SceneObject).Transform;
        var other = Make("Other").Transform;
        other.LocalRotation = s_quarterTurnZ;
        parent.LocalRotation = s_quarterTurnZ;
        // Read before the change, so a rotation remembered from here would be caught below.
        AssertNear(s_quarterTurnZ, child.Rotation);

        // Each arm both makes the change and returns the rotation to expect. The first gives two
        // quarter turns, a half turn; both are about z, so the order of the product does not
        // matter.
        var expected = change switch
        {
            "grandparent turned" => Turn(grandparent, s_quarterTurnZ) * s_quarterTurnZ,
            "parent placed at once" => Place(parent, Quaternion.Identity),
            "moved under another parent" => Move(child, other),
            _ => Move(child, null),
        };

        AssertNear(expected, child.Rotation);
        // Directions must follow the change as well as the rotation property.
        AssertNear(Vector3.Transform(Vector3.UnitX, expected), child.TransformDirection(Vector3.UnitX));
    }

    /// <summary>
    /// Hands back what it wrote, so that an arm of the switch can use it as part of the expected
    /// value.
    /// </summary>
    private static Quaternion Turn(Transform transform, Quaternion by)
    {
        transform.LocalRotation = by;
        return by;
    }

    /// <summary>
    /// The result is the child's world rotation only because the grandparent and the child have no
    /// turn of their own.
    /// </summary>
    private static Quaternion Place(Transform transform, Quaternion rotation)
    {
        transform.SetLocalPositionAndRotation(Vector3.One, rotation);
        return rotation;
    }

    // Local values kept: the child's own rotation (none) under the new parent's.
    private static Quaternion Move(Transform child, Transform? parent)
    {
        child.SetParent(parent, keepWorldPlacement: false);
        // With no parent nothing turns the child, so the identity is expected.
        return parent?.Rotation ?? Quaternion.Identity;
    }

    [Fact]
    public void Reparenting_keeps_world_placement_or_local_values_as_asked()
    {
        var parent = Make("Parent").Transform;
        parent.LocalPosition = new Vector3(0f, 5f, 0f);
        parent.LocalRotation = s_quarterTurnZ;
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var kept = Make("Kept").Transform;
        kept.LocalPosition = new Vector3(1f, 1f, 1f);
        var local = Make("Local").Transform;
        local.LocalPosition = new Vector3(1f, 1f, 1f);

        // By default the world placement is kept, so Kept gets new local values that cancel the
        // parent's turn, scale and shift.
        kept.SetParent(parent);
        local.SetParent(parent, keepWorldPlacement: false);

        AssertNear(new Vector3(1f, 1f, 1f), kept.Position);
        AssertNear(Quaternion.Identity, kept.Rotation);
        AssertNear(Vector3.One, kept.LossyScale);
        AssertNear(new Vector3(1f, 1f, 1f), local.LocalPosition);
        // Here the local (1, 1, 1) is kept and read under the new parent: doubled to (2, 2, 2),
        // turned to (-2, 2, 2), and raised by 5 to (-2, 7, 2).
        AssertNear(parent.TransformPoint(new Vector3(1f, 1f, 1f)), local.Position);

        kept.SetParent(null);
        // For a root, local and world values are the same, so the kept world position shows up as
        // the local one.
        AssertNear(new Vector3(1f, 1f, 1f), kept.LocalPosition);
        // Kept rejoins the roots at the end, while Local is still a child and is not listed.
        Assert.Equal("Parent, Kept", RootNames());
    }

    [Fact]
    public void Children_and_roots_keep_sibling_order()
    {
        var parent = Make("P");
        var a = Make("A", parent).Transform;
        var b = Make("B", parent).Transform;
        var c = Make("C", parent).Transform;
        // Starting from A, B, C this gives C, A, B; moving A to the end then gives C, B, A.
        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        Assert.Equal("C, B, A", ChildNames(parent.Transform));
        // An index past the end is clamped, so B becomes last and reports 2, not 99.
        b.SiblingIndex = 99;
        Assert.Equal("C, A, B", ChildNames(parent.Transform));
        Assert.Equal(2, b.SiblingIndex);

        var other = Make("Other").Transform;
        other.SetAsFirstSibling();
        Assert.Equal("Other, P", RootNames());
        a.SetParent(other);
        // Taking A out closes the gap and leaves the others in order.
        Assert.Equal("C, B", ChildNames(parent.Transform));
        Assert.Same(other, a.Parent);
    }

    [Fact]
    public void A_cycle_or_a_dead_parent_is_refused()
    {
        var parent = Make("P");
        var child = Make("C", parent);
        // Its own child, and then itself, would each close a loop in the chain of parents.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform));
        var dead = Make("Dead");
        EngineObject.DestroyNow(dead);
        Assert.Throws<InvalidOperationException>(() => child.Transform.SetParent(dead.Transform));
        // Creating an object under a destroyed parent is refused just as moving one there is.
        Assert.Throws<InvalidOperationException>(() => new SceneObject("Orphan", dead.Transform));
        // A refused move leaves the child where it was.
        Assert.Same(parent.Transform, child.Transform.Parent);
    }

    [Fact]
    public void Descendants_are_found_by_name_depth_first_including_inactive_ones()
    {
        var root = Make("Root");
        var first = Make("First", root, active: false);
        var deep = Make("Target", first);
        Make("Target", root);
        // Depth first reaches the Target inside the inactive First before the one directly under
        // Root.
        Assert.Same(deep.Transform, root.Transform.FindDescendant("Target"));
        // The search leaves out the transform it starts from, and the next line shows that it
        // minds upper and lower case.
        Assert.Null(root.Transform.FindDescendant("Root"));
        Assert.Null(root.Transform.FindDescendant("target"));
    }

    /// <summary>
    /// Lists the active scene's roots only, in sibling order.
    /// </summary>
    private string RootNames() => string.Join(", ", Host.World.ActiveScene.RootObjects.Select(o => o.Name));

    private static string ChildNames(Transform parent) =>
        string.Join(", ", Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject.Name));

    /// <summary>Every way a transform's own placement is written, each after its world placement was read.</summary>
    public static TheoryData<string> LocalWrites => ["local position", "local rotation", "local scale", "position and rotation at once", "world position",
        "world rotation", "moved keeping its world placement"];

    /// <summary>
    /// Each write must reach the world matrix twice: directly, and again once a later move of the
    /// parent has forced it to be worked out anew.
    /// </summary>
    [Theory]
    [MemberData(nameof(LocalWrites))]
    public void A_placement_written_after_the_world_was_read_is_the_one_drawn_then_and_after_an_ancestor_moves(string write)
    {
        var parent = Make("Parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalRotation = s_quarterTurnZ;
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = Make("Child", parent.SceneObject).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        var other = Make("Other").Transform;
        other.LocalPosition = new Vector3(0f, 3f, 0f);
        other.LocalScale = new Vector3(1f, 4f, 1f);
        // Works out the world matrix before the write, so the write has an earlier result to
        // replace.
        var before = child.LocalToWorld;

        switch (write)
        {
            case "local position":
                child.LocalPosition = new Vector3(0f, 2f, -1f);
                break;
            case "local rotation":
                child.LocalRotation = s_quarterTurnZ;
                break;
            case "local scale":
                child.LocalScale = new Vector3(3f, 1f, 1f);
                break;
            case "position and rotation at once":
                child.SetLocalPositionAndRotation(new Vector3(0f, 2f, -1f), s_quarterTurnZ);
                break;
            case "world position":
                child.Position = new Vector3(-5f, 5f, 5f);
                break;
            case "world rotation":
                // The parent is turned, so a world rotation of none requires the child to take the
                // opposite local turn.
                child.Rotation = Quaternion.Identity;
                break;
            default:
                // Reached by "moved keeping its world placement"; from here on child.Parent is
                // other, not the first parent.
                child.SetParent(other);
                break;
        }

        Assert.NotEqual(before, child.LocalToWorld);
        // Compared without a tolerance, so Composed has to multiply in an order that rounds to the
        // very same floats.
        Assert.Equal(Composed(child), child.LocalToWorld);
        // Moves whichever parent the child has now; in each case it has one.
        child.Parent!.LocalPosition += new Vector3(0f, 0f, 7f);
        Assert.Equal(Composed(child), child.LocalToWorld);
    }

    /// <summary>A write equal to the placement but for a zero's sign is no repeat: it is kept as written, and the world follows.</summary>
    [Theory]
    [InlineData("local position")]
    [InlineData("local scale")]
    [InlineData("position and rotation at once")]
    public void A_write_equal_but_for_a_zeros_sign_is_kept_as_written(string write)
    {
        var root = Make("Root").Transform;
        root.LocalPosition = new Vector3(1f, 0f, 2f);
        root.LocalScale = new Vector3(0f, 1f, 1f);
        // Works out the world matrix with the positive zero, so that the write below has to
        // replace it.
        _ = root.LocalToWorld;

        switch (write)
        {
            case "local position":
                // -0f == 0f is true, so a setter that compared by value would take this for a
                // repeat and drop the sign.
                root.LocalPosition = new Vector3(1f, -0f, 2f);
                break;
            case "local scale":
                root.LocalScale = new Vector3(-0f, 1f, 1f);
                break;
            default:
                root.SetLocalPositionAndRotation(new Vector3(1f, -0f, 2f), Quaternion.Identity);
                break;
        }

        // Picks the component that was written as negative zero in this case.
        var written = write == "local scale" ? root.LocalScale.X : root.LocalPosition.Y;
        // Compares bits, because an ordinary float comparison cannot tell the two zeros apart.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(written));
        Assert.Equal(Bits(Composed(root)), Bits(root.LocalToWorld));
    }

    /// <summary>
    /// Turns the sixteen cells, row by row, into integers, so that 0 and -0 differ when the arrays
    /// are compared.
    /// </summary>
    private static int[] Bits(Matrix4x4 m) =>
        [.. new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 }
            .Select(BitConverter.SingleToInt32Bits)];

    // The world matrix from the local values up the chain, composed afresh.
    private static Matrix4x4 Composed(Transform transform)
    {
        // In System.Numerics the leftmost matrix acts first, so this scales, then turns, then
        // moves. The parent's matrix is multiplied on the right for the same reason, and the
        // recursion ends at the root.
        var local = Matrix4x4.CreateScale(transform.LocalScale) * Matrix4x4.CreateFromQuaternion(transform.LocalRotation)
            * Matrix4x4.CreateTranslation(transform.LocalPosition);
        return transform.Parent is { } parent ? local * Composed(parent) : local;
    }

    /// <summary>
    /// Passes when the points lie less than 0.0001 apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// q and -q are the same rotation and have a dot product of -1, hence the absolute value. For
    /// unit quaternions the limit lets through a difference of about half a degree.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, got {actual}");
}
