using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.GameData.TheaterFeatureFlags;

namespace Kestrune.Client.Level.Cardlane.HudV2.Generic;

/// <summary>Shows one object exactly while one match feature is on.</summary>
public class TheaterFeatureFlagUi : TheaterUiElementBaseV2
{
    [field: Authored] public TheaterFeature Feature { get; set; }

    /// <summary>The object shown and hidden; never the widget's own, which must stay active to hear the flags.</summary>
    [field: Authored] public SceneObject? RootObject { get; set; }

    public const string RootIsSelfError = "rootObject can't be same object as this";

    public override void SyncState() => RootObject?.SetActive(IsFeatureEnabled(Feature));

    public void SetFeatureEnabled(bool enabled) => RootObject?.SetActive(enabled);

    public override void OnFeatureStateChanged(TheaterFeature feature, bool enabled)
    {
        if (feature == Feature)
        {
            SetFeatureEnabled(enabled);
        }
    }

    /// <summary>The authoring tool's check: hiding the widget's own object would stop it hearing the flags.</summary>
    public void OnValidate()
    {
        if (RootObject is { } root && root == SceneObject)
        {
            Host.Log.Write(LogKind.Error, RootIsSelfError, this);
        }
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        RootObject?.SetActive(true);
        RegisterFeatureFlagsChangeEvent();
    }
}
