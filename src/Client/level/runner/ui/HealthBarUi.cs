using System.Numerics;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Ui.Images;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Ui;

/// <summary>A floating health bar over a runner enemy or item: its track shows the linked health's hit points.</summary>
public class HealthBarUi : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIProgressBar? progressBar;
    [Authored] public ImageHost? overlayImageHost;
    [Authored] public SceneObject? label;
#pragma warning restore IDE1006

    private Health? _health;
    private UIProgressBar.Track? _track;
    private RectTransform? _rectTransform;

    /// <summary>Where the bar's health stood on the screen when last placed, in pixels.</summary>
    public Vector2 LastScreenPosition { get; set; }

    public Health? Health => _health;

    public RectTransform? RectTransform => _rectTransform ??= Transform as RectTransform;

    /// <summary>The linked health exists and lives.</summary>
    public bool IsActive => _health is { Alive: true };

    public Vector3 LinkedWorldPosition => _health is { } health ? health.Transform.Position : Vector3.Zero;

    /// <summary>Follows the health from now on; nothing without a track or a health.</summary>
    public void LinkTo(Health? health)
    {
        if (Track is null || health is null || progressBar is null)
        {
            return;
        }

        _health = health;
        progressBar.SetRange(0f, health.MaxHp);
        overlayImageHost?.SelectSpriteByIndex(health.Style == Health.HealthBarStyle.Red ? 1 : 0, setNativeSize: false, setPivot: false);
        label?.SetActive(health.ShowHp);
        RefreshValue();
    }

    public void RefreshValue()
    {
        if (_health is { } health && Track is { } track)
        {
            track.SetValue(health.Hp, instant: true);
        }
    }

    private UIProgressBar.Track? Track
    {
        get
        {
            if (_track is null && progressBar is not null && progressBar.TryGetTrackByIndex(0, out var track))
            {
                _track = track;
            }

            return _track;
        }
    }
}
