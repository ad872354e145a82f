using System.Text;
using Kestrune.Utils.Runtime;

namespace Kestrune.Core.Text;

public static class StringBuilderExtensions
{
    /// <summary>Appends the decimal text of <paramref name="n"/> through the shared digit buffer.</summary>
    public static void AppendNoAlloc(this StringBuilder sb, long n)
    {
        var (buffer, length) = StringTools.IntegerToSharedCharArray(n);
        sb.Append(buffer, 0, length);
    }
}
