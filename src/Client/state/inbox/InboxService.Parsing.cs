/*
 * Turns a platform feed message into an inbox Message. ParseMessage splits each element's name
 * into kind and locale, then stores its content by kind; AddText enforces the length limits. The
 * gacha pack and currency reward checks only write to the log and add nothing to the message.
 * AllowCheats turns on the locale, currency reward and fallback reports, and swaps an overlong
 * text for a marker instead of dropping it.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Kestrune.Client.Localization;
using Kestrune.Client.Platform;
using Kestrune.Engine.Loop;
using Protomsg.GameData;
using Protomsg.GameData.Currency;

namespace Kestrune.Client.State.Inbox;

public sealed partial class InboxService
{
    private const int TitleLimit = 100;
    private const int SummaryLimit = 500;
    private const int BodyLimit = 1500;
    private const string TooLongText = "This text was too long";

    /// <summary>
    /// The lazy first group ends at the first colon, so "title:de" gives "title" and "de", and
    /// "title:de:x" gives "title" and "de:x". Both sides need a character: "title:" does not match
    /// and is taken whole as the kind, which no case knows.
    /// </summary>
    private static readonly Regex s_kindAndLocale = new(@"(\S+?):(\S+)", RegexOptions.CultureInvariant);

    /// <summary>Texts by locale from "kind:locale" elements; an element without a colon is for "en".</summary>
    private Message ParseMessage(PlayerComm.Message feedMessage)
    {
        var message = new Message { Id = feedMessage.Id, Name = feedMessage.Name };
        foreach (var element in feedMessage.ContentElements ?? [])
        {
            // Only the kind is lowercased; the locale keeps its case because it is a lookup key
            // later.
            var match = s_kindAndLocale.Match(element.Name);
            (string kind, string locale) = match.Success
                ? (match.Groups[1].Value.ToLowerInvariant(), match.Groups[2].Value)
                : (element.Name.ToLowerInvariant(), DEFAULT_LOCALIZATION);
            // Only reported: the text is still stored under the unknown locale.
            if (AllowCheats && !IsAvailableLocale(locale))
            {
                LogError("invalid locale: " + locale + " int contentelement: " + element.Name + " in message: " + feedMessage.Name);
            }
            // The kind decides the cast, so an element whose class does not fit its kind throws
            // and ends the parse. When a kind and locale repeat, the later accepted element
            // replaces the earlier one.
            switch (kind)
            {
                case "title":
                    AddText(ref message.titles, locale, ((PlayerComm.TextContentElement)element).Value, TitleLimit, "title", feedMessage.Name);
                    break;
                case "summary":
                    AddText(ref message.summaries, locale, ((PlayerComm.TextContentElement)element).Value, SummaryLimit, "summary", feedMessage.Name);
                    break;
                case "body":
                    AddText(ref message.bodies, locale, ((PlayerComm.TextContentElement)element).Value, BodyLimit, "body", feedMessage.Name);
                    break;
                case "link":
                    (message.urls ??= [])[locale] = ((PlayerComm.LinkContentElement)element).Url;
                    break;
                // Button, survey and asset hold one value per message: their locale is ignored and
                // the last element wins.
                case "button":
                    message.buttonText = ((PlayerComm.TextContentElement)element).Value;
                    break;
                case "survey":
                    message.surveyUrl = ((PlayerComm.SurveyContentElement)element).Url;
                    break;
                case "asset":
                    message.AssetId = ((PlayerComm.AssetContentElement)element).Id;
                    break;
                case "gachapack":
                    CheckGachaPacks(element);
                    break;
                case "currencyreward":
                    if (AllowCheats)
                    {
                        CheckCurrencyReward((PlayerComm.RewardContentElement)element);
                    }
                    break;
                // Unknown kinds are skipped silently, except rewards, which are logged because the
                // player would miss something promised.
                default:
                    if (element is PlayerComm.RewardContentElement)
                    {
                        LogError("unsupported reward content element: " + element.Name + " in message " + feedMessage.Name);
                    }
                    break;
            }
        }
        // Checked after the loop, since the fallback may be the last element. A kind with no texts
        // at all is reported too.
        if (AllowCheats)
        {
            ReportMissingFallback(message.titles, "title", feedMessage.Name);
            ReportMissingFallback(message.bodies, "body", feedMessage.Name);
            ReportMissingFallback(message.summaries, "summary", feedMessage.Name);
        }
        return message;
    }

    private void CheckGachaPacks(PlayerComm.ContentElement element)
    {
        foreach (var (key, value) in element.Properties)
        {
            if (key != "RawAssetId")
            {
                continue;
            }
            // NumberStyles.None takes digits only, so a sign, a space or a separator makes the id
            // invalid.
            if (!ulong.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out ulong id))
            {
                LogError("RawAssetId " + value + " invalid RawAssetId");
            }
            else if (_world?.Get() is not { } world || !world.GetAssetRaw<Protomsg.GameData.Economy.GachaPackData>((Kestrune.Core.Corvel.Ids.RawAssetId)id, out _))
            {
                LogError("RawAssetId " + value + " not in world");
            }
        }
    }

    // A developer sees a reward the inbox screen could not grant: a currency the world lacks, or more than a message may carry.
    private void CheckCurrencyReward(PlayerComm.RewardContentElement reward)
    {
        string name = reward.ProductName;
        var world = _world?.Get();
        if (world?.TavroEnums is not { } enums || !enums.GetEnumValueId(TavroEnumType.Currency, name, out var currency))
        {
            LogError("unknown currency " + name);
            return;
        }
        if (!world.GetEnumAssetMapping(TavroEnumType.Currency, currency, out var assetId) || !world.GetAssetRaw<CurrencyData>(assetId, out var data))
        {
            // Named by the currency: the asset id is the one thing there is none of.
            LogError("unknown CurrencyData " + name);
            return;
        }
        // A cap of 0 means no limit. With a cap of 500, a quantity of 500 passes and 501 is
        // logged.
        if (data.InboxMessageCap != 0 && reward.ProductQuantity > data.InboxMessageCap)
        {
            LogError(string.Format(CultureInfo.InvariantCulture, "currency {0} over cap: {1}/{2}", name, reward.ProductQuantity, data.InboxMessageCap));
        }
    }

    // Without a localization system there is nothing to check a locale against.
    private static bool IsAvailableLocale(string locale) =>
        LocalizationSystem.Current is not { } localization
        || localization.Locales.Locales.Any(available => available.Culture?.Name == locale);

    /// <summary>
    /// A text replaced by the too-long marker counts as present here, so it is not reported a
    /// second time.
    /// </summary>
    private static void ReportMissingFallback(Dictionary<string, string>? texts, string what, string messageName)
    {
        if (texts is null || !texts.ContainsKey(DEFAULT_LOCALIZATION))
        {
            LogError("message " + messageName + " does not contain a " + what + " fallback");
        }
    }

    // Over its limit a text is dropped; a build for developers shows a marker and says why.
    private void AddText(ref Dictionary<string, string>? texts, string locale, string text, int limit, string what, string messageName)
    {
        // The limit itself is allowed: a title of 100 characters is kept, one of 101 is not. A
        // dropped text leaves no entry, so readers of that locale get the "en" text if there is
        // one.
        if (text.Length > limit)
        {
            if (!AllowCheats)
            {
                return;
            }
            text = TooLongText;
            LogError($"length of {what} of message {messageName} is too long, max {limit} chars");
        }
        (texts ??= [])[locale] = text;
    }

    /// <summary>
    /// Without a running engine host the message is lost, and parsing goes on.
    /// </summary>
    private static void LogError(string text) => EngineHost.Current?.Log.Write(LogKind.Error, text);
}
