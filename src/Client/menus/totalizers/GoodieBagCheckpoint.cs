using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Totalizers;

/// <summary>A checkpoint that shows the first goodie of its reward in a bag.</summary>
public sealed class GoodieBagCheckpoint : Checkpoint
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public GoodieBag? goodieBag;
    [Authored] public GoodieConfigCollection? goodieConfig;
#pragma warning restore IDE1006

    protected override void SetupInternal() => ShowFirstGoodie(goodieBag, goodieConfig, ExpandReward(goodieConfig));
}
