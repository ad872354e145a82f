using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Totalizers;

/// <summary>A checkpoint that shows the first goodie of its reward in a bag.</summary>
public sealed class GoodieBagCheckpoint : Checkpoint
{
    [Authored] public GoodieBag? goodieBag;
    [Authored] public GoodieConfigCollection? goodieConfig;

    protected override void SetupInternal() => ShowFirstGoodie(goodieBag, goodieConfig, ExpandReward(goodieConfig));
}
