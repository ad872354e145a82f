/*
 * Models what a feed message carries: a Message holds a mixed list of ContentElement subclasses
 * for text, links, surveys, assets and rewards. Callers pick elements by kind through the typed
 * getters, which filter by runtime class and not by the Type string. PlayerComm uses the asset
 * getter to decide whether a message's assets count as loaded.
 */
namespace Kestrune.Client.Platform;

public sealed partial class PlayerComm
{
    /// <summary>One feed message and its content elements.</summary>
    public sealed class Message(string name, string id, List<ContentElement>? contentElements)
    {
        public string Name { get; } = name;

        public string Id { get; } = id;

        public List<ContentElement>? ContentElements { get; } = contentElements;

        /// <summary>
        /// OfType filters lazily on each enumeration, so later changes to the list show up; a null
        /// list gives an empty sequence, so callers need no null check.
        /// </summary>
        public IEnumerable<SurveyContentElement> GetSurveyContentElements() => ContentElements?.OfType<SurveyContentElement>() ?? [];

        public IEnumerable<RewardContentElement> GetRewardContentElements() => ContentElements?.OfType<RewardContentElement>() ?? [];

        public IEnumerable<AssetContentElement> GetAssetContentElements() => ContentElements?.OfType<AssetContentElement>() ?? [];
    }

    /// <summary>A named element: a kind and a locale joined by a colon ("title:fr"), or a kind alone.</summary>
    public class ContentElement(string name)
    {
        public string Name { get; } = name;

        public string Type { get; init; } = "";

        public Dictionary<string, string> Properties { get; init; } = [];
    }

    public sealed class TextContentElement(string name, string value) : ContentElement(name)
    {
        public string Value { get; } = value;
    }

    public sealed class LinkContentElement(string name, string url) : ContentElement(name)
    {
        public string Url { get; } = url;
    }

    public sealed class SurveyContentElement(string name, string id, string url, DateTime completionTime) : ContentElement(name)
    {
        public string Id { get; } = id;

        public string Url { get; } = url;

        /// <summary><see cref="DateTime.MinValue"/> while the survey is not completed.</summary>
        public DateTime CompletionTime { get; } = completionTime;
    }

    public sealed class AssetContentElement(string name, string id) : ContentElement(name)
    {
        public string Id { get; } = id;

        public long Size { get; init; }

        public string CdnUrl { get; init; } = "";

        public string MimeType { get; init; } = "";

        /// <summary>
        /// Empty means no local file: PlayerComm.LoadMessageAssetsAsync then fails the load, as it
        /// does for a path where no file exists.
        /// </summary>
        public string FilePath { get; init; } = "";
    }

    public sealed class RewardContentElement(string name, string productName, long productQuantity) : ContentElement(name)
    {
        public string ProductName { get; } = productName;

        public long ProductQuantity { get; } = productQuantity;

        public bool IsClaimable { get; init; }

        /// <summary>When the reward was claimed, in Unix seconds; 0 while it is not.</summary>
        public long ClaimTime { get; init; }

        /// <summary>
        /// Follows ClaimTime alone, whatever IsClaimable says: 0 gives false, 1 gives true.
        /// </summary>
        public bool IsClaimed => ClaimTime != 0;
    }
}
