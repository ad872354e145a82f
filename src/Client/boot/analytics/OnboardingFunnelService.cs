using Kestrune.Core.Services;

namespace Kestrune.Client.Boot.Analytics;

/// <summary>The onboarding funnel's switch and the values recorded while it is on.</summary>
public sealed class OnboardingFunnelService : Service
{
    /// <summary>The funnel thing that records the first-time flow's step.</summary>
    public const int FtueStepStepId = 8;

    public bool BigSwitch { get; private set; }

    public Dictionary<int, ulong> Things { get; } = [];

    public void SetBigSwitch(bool enabled, string reason)
    {
        BigSwitch = enabled;
        _logger?.Msg("[Funnel] Set switch " + (enabled ? "ON" : "OFF") + " because '" + reason + "'");
    }

    /// <summary>Ignored while the switch is off.</summary>
    public void SetThing(int thingType, ulong value)
    {
        if (BigSwitch)
        {
            Things[thingType] = value;
        }
    }

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }
}
