namespace Kestrune.Client.Reports;

/// <summary>One "onboarding_funnel" event waiting to be logged: its parameters by name.</summary>
public readonly record struct OnboardingFunnelAnalyticsEvent(Dictionary<string, object> EventParams);
