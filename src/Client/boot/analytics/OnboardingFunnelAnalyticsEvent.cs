namespace Kestrune.Client.Boot.Analytics;

/// <summary>One "onboarding_funnel" event waiting to be logged: its parameters by name.</summary>
public readonly record struct OnboardingFunnelAnalyticsEvent(Dictionary<string, object> EventParams);
