using Kestrune.Client.Battle;
using System.Globalization;
using System.Numerics;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleMode;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Level.Presentation.Results;

/// <summary>The ring counter, counted up to the rings captured of the runner's total, with its 3D ring turned to the UI camera.</summary>
public sealed class RingsResultUIComponent : ResultUIComponentBase, IServiceUser
{
    private ServiceRef<WorldService>? _world;
    private IServiceRef<IBattleService>? _battle;
    private ServiceRef<UiCameraService>? _camera;

    [field: Authored] public TextBlock? RingsText { get; set; }

    [field: Authored] public RectTransform? RingTransform { get; set; }

    [field: Authored] public Transform? RingScaler { get; set; }

    /// <summary>
    /// Where the rings kept come from, beside the figure: the rings collected and the damage taken, which the squad's
    /// own counters mix with the rings each member starts with. Empty where the level gives no such account.
    /// </summary>
    [field: Authored] public TextBlock? BreakdownText { get; set; }

    public int CapturedRings { get; private set; }

    public string TotalRings { get; private set; } = "0";

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _battle);
        sc.FulfillService(ref _camera);
    }

    public void SetRings(int rings)
    {
        CapturedRings = rings;
        if (RingsText is not null)
        {
            RingsText.Text = "0";
        }
    }

    /// <summary>Names the rings collected and the damage taken that the rings kept are made of.</summary>
    public void SetBreakdown(int collected, int damageTaken)
    {
        if (BreakdownText is not null)
        {
            BreakdownText.Text = Breakdown(collected, damageTaken);
        }
    }

    /// <summary>"12 collected" over "30 damage taken".</summary>
    public static string Breakdown(int collected, int damageTaken) => string.Concat(
        collected.ToString(CultureInfo.CurrentCulture), " collected\n", damageTaken.ToString(CultureInfo.CurrentCulture), " damage taken");

    public void Setup(ResolvedGameResult? result)
    {
        if (BreakdownText is not null)
        {
            BreakdownText.Text = "";
        }
        SetRings(result?.RewardStatsResult?.Rings ?? 0);
        ulong modeId = _battle?.Get()?.RunningBattleConfiguration?.BattleModeAssetId ?? 0;
        if (_world?.Get()?.AssetOrNull<BattleModeData>(modeId) is { ModeCase: BattleModeData.ModeOneofCase.Runner } mode)
        {
            TotalRings = mode.Runner.TotalRingCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    public async Task Animate(float duration, CancellationToken cancellationToken)
    {
        float timer = 0f;
        while (timer < duration)
        {
            timer += Host.Time.DeltaTime;
            Show(ResultFrames.CountedUpTo(timer, duration, CapturedRings));
            if (!await ResultFrames.Next(cancellationToken))
            {
                return;
            }
        }
        Show(CapturedRings);
    }

    protected override void OnFrame()
    {
        if (_camera?.Get()?.Camera is { } camera && RingTransform is { } ring)
        {
            var toCamera = camera.Transform.Position - ring.Position;
            if (toCamera.LengthSquared() > 0f)
            {
                ring.Rotation = Rotations.LookRotation(Vector3.Normalize(toCamera), Vector3.UnitY);
            }
            if (RingScaler is { } scaler)
            {
                scaler.LocalScale = new Vector3(ring.Rect.Width);
            }
        }
    }

    private void Show(int rings)
    {
        if (RingsText is not null)
        {
            RingsText.Text = string.Concat(rings.ToString(CultureInfo.InvariantCulture), "/", TotalRings);
        }
    }
}
