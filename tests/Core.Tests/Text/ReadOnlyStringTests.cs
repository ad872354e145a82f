/*
 * Checks ReadOnlyString, one view type over a string, a StringBuilder or a char array. CreateRef
 * looks at the caller's container, while Copy and Clone hold characters of their own. The tests
 * cover comparison across containers, the difference between no text and text of length zero, the
 * effect of later changes to the source, and the promise that views and comparisons do not
 * allocate.
 */
using System.Text;
using Kestrune.Utils.Runtime;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.Core.Tests.Text;

public class ReadOnlyStringTests
{
    /// <summary>
    /// Each entry presents the same three characters through a different container. The array copy
    /// starts from six characters, so it also shows that the length argument cuts the rest off.
    /// </summary>
    public static TheoryData<string, ReadOnlyString> ViewsOfAbc => new()
    {
        { "string", ReadOnlyString.CreateRef("abc") },
        { "builder", ReadOnlyString.CreateRef(new StringBuilder("abc")) },
        { "array copy", ReadOnlyString.Copy("abcdef".ToCharArray(), 3) },
        { "builder copy", ReadOnlyString.Copy(new StringBuilder("abc")) },
    };

    [Theory]
    [MemberData(nameof(ViewsOfAbc))]
    public void Every_container_reads_and_compares_by_its_characters(string container, ReadOnlyString view)
    {
        Assert.Equal(3, view.Count);
        Assert.Equal('c', view[2]);
        Assert.False(view.IsEmpty);
        Assert.True(view.Compare(ReadOnlyString.Copy("abc")), container);
        Assert.True(ReadOnlyString.Compare(ReadOnlyString.CreateRef(new StringBuilder("abc")), view), container);
        // The three mismatches differ in one character, in length and in case, so comparison is
        // exact and case-sensitive.
        Assert.False(view.Compare(ReadOnlyString.CreateRef("abd")), container);
        Assert.False(view.Compare(ReadOnlyString.CreateRef("ab")), container);
        Assert.False(view.Compare(ReadOnlyString.CreateRef("ABC")), container);
        Assert.True(view.Clone().Compare(view), container);
        Assert.Throws<ArgumentOutOfRangeException>(() => view[3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => view[-1]);
    }

    /// <summary>
    /// Empty is the default value and holds no container, whereas ZeroLength equals a view of "".
    /// The two compare as different, so IsEmpty must not be used to ask whether there are no
    /// characters.
    /// </summary>
    [Fact]
    public void Empty_differs_from_a_view_of_no_characters()
    {
        Assert.True(ReadOnlyString.Empty.Compare(ReadOnlyString.Empty));
        Assert.True(default(ReadOnlyString).Compare(ReadOnlyString.Empty));
        Assert.False(ReadOnlyString.Empty.Compare(ReadOnlyString.ZeroLength));
        Assert.False(ReadOnlyString.CreateRef("").Compare(ReadOnlyString.Empty));
        Assert.True(ReadOnlyString.ZeroLength.Compare(ReadOnlyString.CreateRef("")));
        Assert.False(ReadOnlyString.ZeroLength.IsEmpty);
        Assert.Equal(0, ReadOnlyString.Empty.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => ReadOnlyString.Empty[0]);
        Assert.Equal(ReadOnlyString.Mode.Empty, ReadOnlyString.Empty.Clone().CurrentMode);
    }

    [Fact]
    public void A_clone_keeps_its_characters_when_the_source_changes()
    {
        var builder = new StringBuilder("score 1");
        var live = ReadOnlyString.CreateRef(builder);
        var cached = live.Clone();

        // Index 6 is the digit in "score 1". The live view reads through to the builder and sees
        // the change; the clone has its own array and does not.
        builder[6] = '2';

        Assert.Equal(ReadOnlyString.Mode.CharArray, cached.CurrentMode);
        Assert.Equal('2', live[6]);
        Assert.Equal('1', cached[6]);
        Assert.False(cached.Compare(live));
    }

    [Fact]
    public void The_container_is_reachable_by_mode()
    {
        var view = ReadOnlyString.CreateRef("abc");

        Assert.Equal(ReadOnlyString.Mode.String, view.CurrentMode);
        Assert.Equal("abc", view.ModeString);
        // Only the accessor that matches the current mode returns a container; the others answer
        // null.
        Assert.Null(view.ModeCharArray);
        Assert.Null(view.ModeStringBuilder);
    }

    [Fact]
    public void Views_and_comparisons_allocate_nothing()
    {
        var text = "hello";
        var copy = ReadOnlyString.Copy(text);
        var builderView = ReadOnlyString.CreateRef(new StringBuilder(text));
        // One comparison runs before the measurement so that any cost of first use stays out of
        // it. The copy and the builder are also made beforehand, because creating them does
        // allocate.
        ReadOnlyString.CreateRef(text).Compare(builderView);
        bool equal = false;

        long allocated = Allocations.During(() =>
        {
            var view = ReadOnlyString.CreateRef(text);
            // The result is kept in a variable and asserted afterwards, so that the measured block
            // holds nothing but views and comparisons.
            equal = view.Compare(copy) && builderView.Compare(view) && view.Count == 5 && view[0] == 'h';
        });

        Assert.Equal(0, allocated);
        Assert.True(equal);
    }

    [Fact]
    public void Views_reject_missing_containers_and_bad_lengths()
    {
        // The cast picks the string overload, since a bare null would fit the StringBuilder one as
        // well.
        Assert.Throws<ArgumentNullException>(() => ReadOnlyString.CreateRef((string)null!));
        Assert.Throws<ArgumentOutOfRangeException>(() => ReadOnlyString.Copy(new char[2], 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => ReadOnlyString.Copy(new char[2], -1));
    }
}
