using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Totalizers;

/// <summary>
/// A checkpoint authored with a goodie grid beside its bag. It shows the reward's first goodie in the bag, as
/// the bag kind does. Refusing to set up would throw out of the track's set-up loop halfway, leaving the later
/// stops unmade and the points unset, so a track that uses this kind is set up whole instead.
/// </summary>
public sealed class GoodiesCheckpoint : Checkpoint
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public GoodieSmorgasbord? goodieSmorgasbrod;
    [Authored] public GoodieBag? goodieBag;
    [Authored] public GoodieConfigCollection? goodieConfig;
    [Authored] public CheapGridLayout? goodiesGrid;
#pragma warning restore IDE1006

    protected override void SetupInternal() => ShowFirstGoodie(goodieBag, goodieConfig, ExpandReward(goodieConfig));
}
