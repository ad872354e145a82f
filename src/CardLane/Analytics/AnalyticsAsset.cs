using Google.Protobuf;

namespace Kestrune.CardLane.Analytics;

/// <summary>An asset as the analytics record names it: its analytics name and its content.</summary>
public readonly record struct AnalyticsAsset(string AnalyticsName, IMessage Content);
