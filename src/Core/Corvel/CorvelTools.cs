using System.Buffers.Binary;
using System.Globalization;
using Google.Protobuf;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Schemas.Messages;
using Protomsg.Corvel;

namespace Kestrune.Core.Corvel;

/// <summary>Invalid ids, asset names, enumeration-name forms, the URL-safe text form of ids and the header search.</summary>
public static class CorvelTools
{
    /// <summary>Characters cut from the end of the last path component to make an asset's debug name.</summary>
    public const int AssetSuffixLength = 6;

    public const ulong InvalidRawAssetId = 0;

    public const ulong InvalidEnumValueId = 0;

    /// <summary>The field number at which every root asset holds its header.</summary>
    public const int CorvelHeaderFieldNumber = 1;

    private const int IdByteCount = sizeof(ulong);

    // Eight bytes take twelve Base64 characters, the last one padding.
    private const int MaxBase64Chars = 12;

    private const int UrlSafeIdChars = 11;

    public static string GetAssetDebugName(string assetPath)
    {
        ArgumentNullException.ThrowIfNull(assetPath);
        int lastSlash = assetPath.LastIndexOf('/');
        ReadOnlySpan<char> component = assetPath.AsSpan(lastSlash + 1);
        int kept = Math.Max(0, component.Length - AssetSuffixLength);
        return component[..kept].ToString();
    }

    public static string GetAssetDebugName(AssetHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        return GetAssetDebugName(header.Source);
    }

    public static string GetAssetDebugName(IAssetWrapper assetWrapper)
    {
        ArgumentNullException.ThrowIfNull(assetWrapper);
        return GetAssetDebugName(assetWrapper.Header);
    }

    public static string GetAssetPrintableName(AssetHeader header) =>
        string.Format(CultureInfo.InvariantCulture, "{0} [{1}]", GetAssetDebugName(header), header.Id);

    public static string GetAssetPrintableName(IAssetWrapper assetWrapper)
    {
        ArgumentNullException.ThrowIfNull(assetWrapper);
        return GetAssetPrintableName(assetWrapper.Header);
    }

    public static string GetAssetAnalyticsName(AssetHeader header) => GetAssetDebugName(header);

    public static string GetAssetAnalyticsName(IAssetWrapper assetWrapper) => GetAssetDebugName(assetWrapper);

    public static string NormalizeEnumName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.ToLowerInvariant();
    }

    /// <summary>Joins the names with "." in lower case: Rarity and Epic give "rarity.epic".</summary>
    public static string ConstructFullyQualifiedEnumName(string enumTypeName, string enumValueName)
    {
        ArgumentNullException.ThrowIfNull(enumTypeName);
        ArgumentNullException.ThrowIfNull(enumValueName);
        return string.Concat(enumTypeName, ".", enumValueName).ToLowerInvariant();
    }

    /// <summary>The 11-character URL-safe Base64 form of an id, least significant byte first.</summary>
    /// <remarks>
    /// Both codec directions work in buffers on the stack rather than shared scratch arrays: they allocate only
    /// the result just the same, and stay correct when called again from inside a call or off the main thread.
    /// </remarks>
    public static string Base64EncodeUrlSafe(ulong id)
    {
        Span<byte> bytes = stackalloc byte[IdByteCount];
        BinaryPrimitives.WriteUInt64LittleEndian(bytes, id);
        Span<char> chars = stackalloc char[MaxBase64Chars];
        Convert.TryToBase64Chars(bytes, chars, out _);
        for (int i = 0; i < UrlSafeIdChars; i++)
        {
            chars[i] = chars[i] switch
            {
                '+' => '-',
                '/' => '_',
                char c => c,
            };
        }

        return new string(chars[..UrlSafeIdChars]);
    }

    /// <summary>
    /// Reads the URL-safe Base64 form of an id, with or without its padding. Shorter texts give the
    /// low bytes of the id; a text that decodes to more bytes than an id holds is rejected.
    /// </summary>
    /// <exception cref="ArgumentException">The text is longer than 12 characters.</exception>
    /// <exception cref="FormatException">The text is not Base64, or holds more than 8 bytes.</exception>
    public static ulong Base64DecodeUrlSafe(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxBase64Chars)
        {
            throw new ArgumentException(
                $"A URL-safe id text holds at most {MaxBase64Chars} characters, not {value.Length}.", nameof(value));
        }

        Span<char> chars = stackalloc char[MaxBase64Chars];
        int length = value.Length;
        for (int i = 0; i < length; i++)
        {
            char c = value[i] switch
            {
                '-' => '+',
                '_' => '/',
                char other => other,
            };
            if (!IsBase64Char(c))
            {
                throw new FormatException($"'{value}' is not a URL-safe Base64 id: '{value[i]}' is outside the alphabet.");
            }

            chars[i] = c;
        }

        int padding = (length % 4) switch
        {
            3 => 1,
            2 => 2,
            _ => 0,
        };
        chars.Slice(length, padding).Fill('=');

        // Twelve characters without padding hold nine bytes: one more than the buffer, so a too-long text fails here.
        Span<byte> bytes = stackalloc byte[IdByteCount + 1];
        if (!Convert.TryFromBase64Chars(chars[..(length + padding)], bytes, out int byteCount))
        {
            throw new FormatException($"'{value}' is not a URL-safe Base64 id.");
        }

        if (byteCount > IdByteCount)
        {
            throw new FormatException($"'{value}' decodes to {byteCount} bytes, more than the {IdByteCount} of an id.");
        }

        ulong id = 0;
        for (int i = 0; i < byteCount; i++)
        {
            id |= (ulong)bytes[i] << (8 * i);
        }

        return id;
    }

    /// <summary>
    /// The header at field number 1 when that field is typed <see cref="AssetHeader"/> and set; null otherwise,
    /// also for a message without a field 1 or whose field 1 is not a message. Field 1 is read through what the
    /// build declared on the message rather than its descriptor's accessor, which needs reflection that the
    /// natively compiled game does not keep; the answer is the same, since only a field typed
    /// <see cref="AssetHeader"/> holds one.
    /// </summary>
    public static AssetHeader? FindAssetHeader(IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return (message as IFirstField)?.FirstFieldValue as AssetHeader;
    }

    // Standard alphabet and the padding character; '=' is only accepted where the decoder accepts it.
    private static bool IsBase64Char(char c) =>
        c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '+' or '/' or '=';
}
