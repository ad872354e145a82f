using Kestrune.Client.Core.Logging;
using Kestrune.Client.Menus.Components;
using Kestrune.Client.Menus.Goodies.FancyPacks;
using Kestrune.Client.Menus.Goodies.Views;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Goodies.Views;

public sealed class GachaPackGoodieTests : PoolFixture
{
    private const ulong Pack = 2341;

    private readonly ServiceCollection _services;

    public GachaPackGoodieTests()
    {
        var channel = new LogChannel("World", new EngineLogger(Host.Log));
        var world = new WorldServiceDefinition();
        world.SetService(new WorldService(channel), channel);
        var data = TestWorlds.WithSettingsOnly();
        data.GachaPacks.Add(new GachaPackData { Header = new AssetHeader { Id = Pack }, Visualization = new GachaPackVisualization { DisplayName = new TextRef { RawText = "Starter Pack" } } });
        world.Get()!.SetGameConfigurationInternal(data, null);
        _services = new ServiceCollection(Slot, world);
    }

    [Theory]
    [InlineData(Pack, "Starter Pack")]
    [InlineData(999ul, null)]
    [InlineData(0ul, null)]
    public void The_title_is_the_packs_display_name_and_none_for_an_unknown_or_invalid_pack(ulong pack, string? title)
    {
        var view = View(withPack: false);

        view.Setup(GoodieContent.Create_GachaPackAsset(pack, 0), GoodieOptions.None, GoodieProceduralOptions.None);

        Assert.Equal(title, view.GetTitle()?.GetLocalizedString());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_pack_model_takes_the_tint_the_grey_tone_and_hides_its_ripped_top_when_claimed(bool grey, bool claimed)
    {
        var view = View(withPack: true);
        var pack = view.packEntry!.fancyPack!;
        var options = GoodieProceduralOptions.None.SetTint(new Color(1f, 0f, 0f, 0.5f)).SetGrayscale(grey).SetIsClaimed(claimed).SetStopIdleAnim(true);

        // An invalid id leaves the entry as the template set it.
        view.Setup(GoodieContent.Create_GachaPackAsset(0, 0), GoodieOptions.None, options);

        Assert.Equal(new Color(1f, 0f, 0f, 1f), pack.Color);
        Assert.Equal(grey, pack.GreyScale);
        Assert.Equal(!claimed, pack.rippedTopRenderer!.Enabled);
    }

    private GachaPackGoodie View(bool withPack)
    {
        var root = RectTransform.Create("GachaPack");
        root.SceneObject.SetActive(false);
        var view = root.SceneObject.AddComponent<GachaPackGoodie>();
        if (withPack)
        {
            var entry = RectTransform.Create("PackEntry", root).SceneObject.AddComponent<PackEntry>();
            var model = new SceneObject("Model", entry.Transform);
            entry.fancyPack = model.AddComponent<FancyPack>();
            entry.fancyPack.rippedTopRenderer = new SceneObject("Top", model.Transform).AddComponent<SpriteRenderer>();
            view.packEntry = entry;
        }
        root.SceneObject.SetActive(true);
        view.ProvideServicesUsing(_services);
        return view;
    }
}
