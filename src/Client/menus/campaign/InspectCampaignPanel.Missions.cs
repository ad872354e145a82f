/*
 * Runs the missions widget of the chapter screen: its button and badge, and the slide that brings
 * the quest list in and out. BindMissionButtons wires the clicks once the panel is created, and
 * SetupMissions runs at each opening, after the quest group is known. The clicks lead to
 * ShowMissionWidget, which measures the rows, starts the tweens and keeps them in one list so that
 * the next slide or DestroyMissions can kill them. Visibility is not stored apart but read from
 * the root object's active state.
 */
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Campaign;

public sealed partial class InspectCampaignPanel
{
    public const float HiddenMissionsTopOffset = -3300f;
    public const float MissionRowHeight = 245f;
    public const float MissionsFrameHeight = 690f;
    public const float MissionsSlideDuration = 0.35f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? missionsRoot;
    [Authored] public UIGenericButton? missionsButton;
    [Authored] public Badge? missionsButtonBadge;
    [Authored] public QuestsComponent? missionsQuestComponent;
    [Authored] public UIGenericButton? missionsInvisibleWallButton;
    [Authored] public ScrollView? missionsQuestListScrollRect;
    [Authored] public RectClip? missionsQuestListMask;
    /// <summary>
    /// Caps the rows that add to the widget's height and is also the limit above which the list
    /// scrolls.
    /// </summary>
    [Authored] public int maxMissionsCountWithoutScrolling = 6;
#pragma warning restore IDE1006

    private readonly List<Tween> _missionsMotionHandle = new(4);
    private IServiceRef<QuestsService>? _quests;
    private CancellationTokenSource? _missionsSource;
    /// <summary>
    /// The top offset of the shown widget, worked out again at each animated call; a slide out
    /// starts from it.
    /// </summary>
    private float _lastMissionTopOffset = -747f;
    private bool _missionBadgeAdded;

    public bool HasValidQuestGroupUid => _currentQuestGroupUid != 0;

    /// <summary>
    /// Stays true while the widget slides out, since the root is deactivated when that slide
    /// completes.
    /// </summary>
    public bool AreMissionsVisible => missionsRoot is { } root && root.SceneObject.ActiveSelf;

    public int MissionBadgeGetter() => _currentQuestGroupUid == 0 ? 0 : _quests?.Get()?.GetQuestGroupBadgeCount(_currentQuestGroupUid) ?? 0;

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        missionsQuestComponent?.UpdateWhenAwake();
        missionsButtonBadge?.Tick();
    }

    private void BindMissionButtons()
    {
        if (missionsButton is { } open)
        {
            // Cleared before adding, so that binding again cannot make one click toggle the widget
            // twice.
            open.OnClick.RemoveAllListeners();
            open.OnClick.AddListener(MissionsButonClicked);
        }
        if (missionsInvisibleWallButton is { } wall)
        {
            wall.OnClick.RemoveAllListeners();
            wall.OnClick.AddListener(MissionsOutsideButonClicked);
        }
    }

    // After the level list: the widget follows the context's quest group, when it names one.
    private void SetupMissions()
    {
        if (missionsQuestComponent is { } component && HasValidQuestGroupUid)
        {
            // Created once and reused by later openings; linked to the panel's destroy token, so
            // destroying the panel cancels the component's work too.
            _missionsSource ??= CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
            component.Setup(_currentQuestGroupUid, _missionsSource);
        }
        missionsButton?.SceneObject.SetActive(HasValidQuestGroupUid);
        // The panel can open many times, and the flag keeps the getter from being added, and
        // counted, again.
        if (missionsButtonBadge is { } badge && !_missionBadgeAdded)
        {
            badge.AddNewGetter(MissionBadgeGetter);
            _missionBadgeAdded = true;
        }
    }

    private void MissionsButonClicked()
    {
        bool show = !AreMissionsVisible;
        ShowMissionWidget(show, instant: false).Forget();
        if (show)
        {
            missionsQuestComponent?.Show();
        }
    }

    private void MissionsOutsideButonClicked()
    {
        if (AreMissionsVisible)
        {
            ShowMissionWidget(false, instant: false).Forget();
        }
    }

    /// <summary>Slides the widget in from below, sized to its rows, or out again; an instant call only places it.</summary>
    public async Task ShowMissionWidget(bool show, bool instant)
    {
        if (missionsRoot is not { } root || missionsQuestListScrollRect?.Content is not { } rows)
        {
            return;
        }
        // Places the widget at the start of its slide: hidden when it comes in, at the last shown
        // offset when it goes out.
        SetTopOffset(root, show ? HiddenMissionsTopOffset : _lastMissionTopOffset);
        // A widget coming in must be active before the wait below; one sliding out stays active
        // until its tween completes.
        if (show || instant)
        {
            root.SceneObject.SetActive(show);
        }
        if (instant)
        {
            return;
        }
        await Frames.EndOfFrame(DestroyToken);
        var active = ActiveRows(rows);
        float parent = (root.Parent as RectTransform)?.Rect.Height ?? 0f;
        // Visible rows plus the frame give the height, and the offset is what the parent has left
        // over, as a negative number. With a parent of 2400 and 4 rows: 4 * 245 + 690 = 1670, so
        // -730. From the seventh row on the height stays at 6 rows.
        _lastMissionTopOffset = -(parent - (Math.Min(active.Count, maxMissionsCountWithoutScrolling) * MissionRowHeight + MissionsFrameHeight));
        // Stops the tweens of an earlier call, which would otherwise write the same offset and row
        // scales as the new ones.
        CancelMissionsMotion();
        var slide = Tween.To(() => TopOffset(root), value => SetTopOffset(root, value), show ? _lastMissionTopOffset : HiddenMissionsTopOffset, MissionsSlideDuration);
        slide.Ease = show ? Ease.OutBack : Ease.InBack;
        slide.Target = this;
        slide.Completed += () => root.SceneObject.SetActive(show);
        _missionsMotionHandle.Add(slide);
        if (show)
        {
            for (int n = 0; n < active.Count; n++)
            {
                var row = active[n];
                row.LocalScale = System.Numerics.Vector3.Zero;
                var grow = Tween.To(() => row.LocalScale, value => row.LocalScale = value, System.Numerics.Vector3.One, 0.15f);
                grow.Ease = Ease.OutBack;
                // Staggers the rows from the top: the first starts after 0.15 s, the third after
                // 0.25 s.
                grow.Delay = 0.15f + 0.05f * n;
                grow.Target = this;
                _missionsMotionHandle.Add(grow);
            }
        }
        // Scrolling and clipping are switched on together, and only when the rows exceed the
        // height cap.
        bool scrolls = active.Count > maxMissionsCountWithoutScrolling;
        missionsQuestListScrollRect.Enabled = scrolls;
        if (missionsQuestListMask is not null)
        {
            missionsQuestListMask.Enabled = scrolls;
        }
    }

    /// <summary>
    /// Inactive children are left out, so they take no height and get no grow tween.
    /// </summary>
    private static List<Transform> ActiveRows(Transform rows)
    {
        var active = new List<Transform>();
        for (int i = 0; i < rows.ChildCount; i++)
        {
            if (rows.GetChild(i) is { SceneObject.ActiveSelf: true } row)
            {
                active.Add(row);
            }
        }
        return active;
    }

    // The distance of the widget's top edge below its parent's top.
    private static float TopOffset(RectTransform root) => root.OffsetMax.Y;

    private static void SetTopOffset(RectTransform root, float offset) => root.OffsetMax = root.OffsetMax with { Y = offset };

    private void CancelMissionsMotion()
    {
        foreach (var tween in _missionsMotionHandle)
        {
            tween.Kill();
        }
        _missionsMotionHandle.Clear();
    }

    private void DestroyMissions()
    {
        // The tweens go first because they write to the root and the rows; the source is cancelled
        // before its disposal so that work holding the token is told to stop.
        CancelMissionsMotion();
        _missionsSource?.Cancel();
        _missionsSource?.Dispose();
    }
}
