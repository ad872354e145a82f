using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Presentation.Ui;

public sealed class LevelPanelTests : HeadlessHost
{
    [Fact]
    public void The_win_button_action_runs_the_end_level_callback_only_when_one_is_set()
    {
        var panel = new SceneObject("level panel").AddComponent<LevelPanel>();
        panel.DebugWin();

        int ended = 0;
        panel.SetEndLevelCallback(() => ended++);
        panel.DebugWin();

        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_plugged_in_ui_registers_its_dialogue_targets_and_destroying_without_one_only_forgets()
    {
        var panel = new SceneObject("level panel").AddComponent<LevelPanel>();
        panel.DestroyLevelUi();
        Assert.Null(panel.LevelUi);

        var template = new SceneObject("ui template").AddComponent<RecordingUi>();
        Assert.True(panel.PlugInLevelUi(template, new ServiceCollection()));

        var plugged = Assert.IsType<RecordingUi>(panel.LevelUi);
        Assert.Equal(1, plugged.Registered);
        Assert.Equal(0, template.Registered);
    }

    [Fact]
    public void The_damage_overlay_starts_clear_white()
    {
        var damage = new SceneObject("damage").AddComponent<DamageUi>();
        damage.DamageOverlay = new SceneObject("overlay").AddComponent<Image>();
        damage.DamageOverlay.Color = Color.Black;

        damage.Setup();

        Assert.Equal(new Color(1f, 1f, 1f, 0f), damage.DamageOverlay.Color);
    }

    private sealed class RecordingUi : LevelUiBase
    {
        public int Registered { get; private set; }

        public override void ProvideServicesUsing(ServiceCollection sc)
        {
        }

        public override void RegisterDialogueTargetGetters() => Registered++;

        public override void ClearDialogueTargetGetters()
        {
        }
    }
}
