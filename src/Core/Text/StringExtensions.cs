/*
 * Offers string.IsNullOrEmpty as an extension method, callable on a null reference.
 */
using System.Diagnostics.CodeAnalysis;

namespace Utils.Extensions;

public static class StringExtensions
{
    public static bool IsNullOrEmpty([NotNullWhen(false)] this string? str) => string.IsNullOrEmpty(str);
}
