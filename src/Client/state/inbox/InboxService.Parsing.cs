using System.Text.RegularExpressions;
using Kestrune.Client.Platform;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.State.Inbox;

public sealed partial class InboxService
{
    private const int TitleLimit = 100;
    private const int SummaryLimit = 500;
    private const int BodyLimit = 1500;
    private const string TooLongText = "This text was too long";

    private static readonly Regex s_kindAndLocale = new(@"(\S+?):(\S+)", RegexOptions.CultureInvariant);

    /// <summary>Texts by locale from "kind:locale" elements; an element without a colon is for "en".</summary>
    private Message ParseMessage(PlayerComm.Message feedMessage)
    {
        var message = new Message { Id = feedMessage.Id, Name = feedMessage.Name };
        foreach (var element in feedMessage.ContentElements ?? [])
        {
            var match = s_kindAndLocale.Match(element.Name);
            (string kind, string locale) = match.Success
                ? (match.Groups[1].Value.ToLowerInvariant(), match.Groups[2].Value)
                : (element.Name.ToLowerInvariant(), DEFAULT_LOCALIZATION);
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
                    break;
                default:
                    if (element is PlayerComm.RewardContentElement)
                    {
                        LogError("unsupported reward content element: " + element.Name + " in message " + feedMessage.Name);
                    }
                    break;
            }
        }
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

    private static void LogError(string text) => EngineHost.Current?.Log.Write(LogKind.Error, text);
}
