/*
 * Checks SmartFormatter.TryFormat, which fills numbered or named placeholders and reports failure
 * through its return value instead of an exception. On failure the result is the unchanged pattern
 * and the error text is not empty.
 */
using System.Globalization;
using Kestrune.Client.Localization.Formatting;
using Xunit;

namespace Kestrune.Client.Tests.Localization;

public sealed class SmartFormatterTests
{
    /// <summary>
    /// Doubled braces stand for literal ones, so "{{{0}}}" with 1 gives "{1}". A null argument
    /// leaves nothing behind, and names are looked up in a dictionary passed as the first argument.
    /// </summary>
    public static TheoryData<string, object?[]?, string> Filled => new()
    {
        { "plain", null, "plain" },
        { "{0}", [5], "5" },
        { "{1}-{0}", ["a", "b"], "b-a" },
        { "{0:0.#}%", [12.345], "12.3%" },
        { "{0:D3}", [7], "007" },
        { "{{{0}}}", [1], "{1}" },
        { "{0}", [null], "" },
        { "Hi {name}, {count} new", [new Dictionary<string, object?> { ["name"] = "Ana", ["count"] = 2L }], "Hi Ana, 2 new" },
        { "{ 0 }", [4], "4" },
    };

    [Theory]
    [MemberData(nameof(Filled))]
    public void Fills_placeholders(string pattern, object?[]? arguments, string expected)
    {
        Assert.True(SmartFormatter.TryFormat(pattern, arguments, CultureInfo.InvariantCulture, out var result, out _));
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// Covers missing arguments, a name without a dictionary, broken braces, and a format the
    /// number itself rejects, as Q does for an integer.
    /// </summary>
    public static TheoryData<string, object?[]?> Refused => new()
    {
        { "{0}", null },
        { "{1}", [1] },
        { "{name}", [1] },
        { "{", [1] },
        { "a } b", [1] },
        { "{0{1}}", [1, 2] },
        { "{}", [1] },
        { "{0:Q}", [1] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Reports_format_errors_instead_of_throwing(string pattern, object?[]? arguments)
    {
        Assert.False(SmartFormatter.TryFormat(pattern, arguments, CultureInfo.InvariantCulture, out var result, out var error));
        Assert.Equal(pattern, result);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void Numbers_follow_the_given_culture()
    {
        SmartFormatter.TryFormat("{0:0.0}", [1.5], CultureInfo.GetCultureInfo("pt-BR"), out var result, out _);

        Assert.Equal("1,5", result);
    }
}
