using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Protomsg.Utils;

namespace Kestrune.Client.Boot.Quality;

/// <summary>
/// The graphics quality of the running game: the engine's quality level, and the shadow distance, which the level
/// gives (the engine's setting as the service found it, until the levels' own settings exist) unless an override
/// caps it. Overrides are kept by ticket (from 1); the newest one registered applies.
/// </summary>
public class QualityService : Service, IQualityService
{
    private readonly List<(int Ticket, float Distance)> _shadowOverrides = new();
    private readonly QualitySettings _settings;
    private int _lastTicket;
    private readonly float _levelShadowDistance;

    public QualityService()
        : this(EngineHost.RequireCurrent().Rendering.Quality)
    {
    }

    public QualityService(QualitySettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        _levelShadowDistance = settings.ShadowDistance;
    }

    /// <summary>The shadow distance the current level gives, without overrides.</summary>
    public float LevelShadowDistance => _levelShadowDistance;

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }

    public void SetQualityLevel(QualityLevel level)
    {
        _settings.SetLevel((int)level);
        ApplyShadowDistance();
    }

    /// <summary>Registers an override and applies it at once; its ticket.</summary>
    public int SetShadowDistanceOverride(float distance)
    {
        int ticket = ++_lastTicket;
        _shadowOverrides.Add((ticket, distance));
        ApplyShadowDistance();
        return ticket;
    }

    /// <summary>Removes the override (nothing for a ticket below 1), applies what is left, and sets the ticket to 0.</summary>
    public void ClearShadowOverride(ref int ticket)
    {
        if (ticket >= 1)
        {
            int found = ticket;
            _shadowOverrides.RemoveAll(entry => entry.Ticket == found);
            ApplyShadowDistance();
        }
        ticket = 0;
    }

    private void ApplyShadowDistance() =>
        _settings.ShadowDistance = _shadowOverrides.Count > 0 ? _shadowOverrides[^1].Distance : _levelShadowDistance;
}
