using Kestrune.Client.Level.Registry;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Ui;

/// <summary>The squad's energy bar: empty at first, then every frame the energy controller's charge, from 0 to 1.</summary>
public class EnergyUi : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIProgressBar? progressBar;
#pragma warning restore IDE1006

    private UIProgressBar.Track? _track;
    private IServiceRef<LevelRegistryBase>? _registry;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        EnsureTrack();
    }

    protected override void OnFrame()
    {
        if (EnsureTrack() is { } track && _registry?.Get() is LevelRegistry { EnergyController: { } energy })
        {
            track.SetValue(energy.NormalizedEnergy, instant: true);
        }
    }

    // The bar is set to [0, 1] and emptied the first time its track is found.
    private UIProgressBar.Track? EnsureTrack()
    {
        if (_track is null && progressBar is not null && progressBar.TryGetTrackByIndex(0, out var track))
        {
            progressBar.SetRange(0f, 1f);
            _track = track;
            _track!.SetValue(0f, instant: true);
        }

        return _track;
    }
}
