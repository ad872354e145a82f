/*
 * Checks how a PackEntry picks a pack model, fits it, sorts it against its canvas and lets it go
 * again. The constructor installs world data with three packs and registers a template for each
 * model address, so a test calls Entry to build an entry under the shared canvas and then Setup to
 * make it take a model. Results are read from entry.fancyPack, the scene objects and the model's
 * pool. Sorting, refitting and destruction are checked after RunFrames, so that at least one frame
 * has passed for them.
 */
using System.Numerics;
using Kestrune.Testing;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Components.Entries;
using Kestrune.Client.Menus.Goodies.FancyPacks;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Client.Tests.World;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components.Entries;

/// <summary>The pack entry: the model fitted into its rectangle, drawn above its canvas, and given back as it was taken.</summary>
public sealed class PackEntryTests : PoolFixture
{
    /// <summary>
    /// The ids stand for three cases: OwnPack names its own static and openable prefabs,
    /// GenericPack names only a material for the generic model, and BarePack names neither, which
    /// leaves nothing to show.
    /// </summary>
    private const ulong OwnPack = 2341;
    private const ulong GenericPack = 2342;
    private const ulong BarePack = 2343;
    private const string StaticAddress = "UI/Packs/Static";
    private const string OpenableAddress = "UI/Packs/Openable";
    private const string GenericAddress = "UI/Packs/Generic";
    private const string GenericOpenableAddress = "UI/Packs/GenericOpenable";
    private const string GoldAddress = "UI/Packs/Gold";

    private readonly ServiceCollection _services;
    private readonly Canvas _canvas;
    /// <summary>
    /// One instance is kept so that a test can prove by reference that the model wears this very
    /// material and not an equal one.
    /// </summary>
    private readonly Material _gold = new("Gold", Color.White);

    public PackEntryTests()
    {
        // The menu tier is built before the data is installed, because the constructor
        // dereferences Ruzizo.WorldData.Get() further down and needs the service to exist by then.
        TemplatelessTiers.Only(Ruzizo.WorldData).BuildNow(ServiceTier.Menu);
        var data = TestWorlds.WithSettingsOnly();
        data.GachaPacks.Add(Pack(OwnPack, new GachaPackVisualization
        {
            FancyPackPrefabs = new GachaPackPrefabs { StaticFancyPackPrefab = new PrefabRef { Address = StaticAddress }, OpenableFancyPackPrefab = new PrefabRef { Address = OpenableAddress } },
        }));
        data.GachaPacks.Add(Pack(GenericPack, new GachaPackVisualization { NewMaterialOnGenericFancyPack = new MaterialRef { Address = GoldAddress } }));
        data.GachaPacks.Add(Pack(BarePack, new GachaPackVisualization()));
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(data, null);
        // Each template's object is named after its address, so a test can tell from
        // SceneObject.Name which model the entry took.
        foreach (string address in new[] { StaticAddress, OpenableAddress, GenericAddress, GenericOpenableAddress })
        {
            Host.Content.AddTemplate(address, () =>
            {
                var model = new SceneObject(address);
                model.AddComponent<SortingGroup>();
                // Only the static generic template is reskinnable; the openable generic one gets a
                // plain FancyPack, so the material is checked on the static one.
                if (address == GenericAddress)
                {
                    // The generic model takes the pack's material on its body.
                    var generic = model.AddComponent<ReskinnableFancyPack>();
                    generic.renderers = [new SceneObject("Body", model.Transform).AddComponent<SpriteRenderer>()];
                }
                else
                {
                    model.AddComponent<FancyPack>();
                }
                return model;
            });
        }
        Host.Content.AddAsset(GoldAddress, () => _gold);
        _services = new ServiceCollection(Slot, Ruzizo.WorldData);
        var canvasRoot = RectTransform.Create("Screen");
        _canvas = canvasRoot.SceneObject.AddComponent<Canvas>();
        // The value 4 is the base of the sorting checks: a pack one step above this canvas must
        // report 5.
        _canvas.SortingOrder = 4;
    }

    private static GachaPackData Pack(ulong id, GachaPackVisualization visualization) =>
        new() { Header = new AssetHeader { Id = id }, Visualization = visualization };

    /// <summary>
    /// Builds an entry under the shared canvas with its rectangle, flags, generic templates and
    /// services in place, but without a pack. The caller still has to call Setup, so whatever Setup
    /// may need is assigned here first.
    /// </summary>
    private PackEntry Entry(Vector2 size, bool openable = false, bool keepUpdating = false)
    {
        var rect = RectTransform.Create("PackEntry", (RectTransform)_canvas.Transform);
        rect.SizeDelta = size;
        var entry = rect.SceneObject.AddComponent<PackEntry>();
        entry.playsOpenAnimation = openable;
        entry.keepUpdatingPackScale = keepUpdating;
        entry.genericFancyPackTemplate = new AssetReference(GenericAddress);
        entry.genericOpenableFancyPackTemplate = new AssetReference(GenericOpenableAddress);
        entry.ProvideServicesUsing(_services);
        return entry;
    }

    /// <summary>
    /// The cases agree with a model design of 7.6 by 10.9: 76 x 218 gives ratios 10 and 20, 152 x
    /// 109 gives 20 and 10, and the smaller one, 10, wins both times. The last case has the design
    /// size itself and gives 1.
    /// </summary>
    [Theory]
    [InlineData(76f, 218f, 10f)]
    [InlineData(152f, 109f, 10f)]
    [InlineData(7.6f, 10.9f, 1f)]
    public void The_pack_is_fitted_into_the_entrys_rectangle_by_its_smaller_ratio(float width, float height, float scale)
    {
        var entry = Entry(new Vector2(width, height));

        entry.Setup(OwnPack, useCanvasRenderer: false);

        Assert.Equal(StaticAddress, entry.fancyPack!.SceneObject.Name);
        Assert.Equal(scale, entry.fancyPack.Transform.LocalScale.X, 4);
        // The whole vector is compared as well, since a scale that was right on X alone would
        // squash or stretch the model.
        Assert.Equal(new Vector3(scale), entry.fancyPack.Transform.LocalScale, new Vector3Comparer(4));
    }

    [Fact]
    public void A_pack_without_a_ui_camera_is_kept_with_one_warning()
    {
        var entry = Entry(new Vector2(76f, 218f));

        entry.Setup(OwnPack, useCanvasRenderer: false);

        Assert.NotNull(entry.fancyPack);
        // The filter lets other log lines pass; what must hold is that exactly one warning carries
        // this text, so none or a repeat fails.
        Assert.Single(Logged, log => log.Kind == Kestrune.Engine.Loop.LogKind.Warning && log.Text.Contains(PackEntry.NoCameraWarning, StringComparison.Ordinal));
    }

    [Fact]
    public void The_generic_pack_wears_the_packs_material_on_the_entrys_layer_and_draws_as_the_caller_asks()
    {
        var entry = Entry(new Vector2(76f, 218f));
        // The layer is set on the entry before Setup and not on the model, so a 5 on the model
        // shows that it was carried over.
        entry.SceneObject.Layer = 5;

        entry.Setup(GenericPack, useCanvasRenderer: true);
        RunFrames(2);

        var model = Assert.IsType<ReskinnableFancyPack>(entry.fancyPack);
        Assert.Equal(5, model.Layer);
        Assert.True(model.UseCanvasRenderer);
        Assert.Same(_gold, model.renderers[0]!.SharedMaterial);
    }

    [Fact]
    public void Only_an_entry_that_keeps_updating_refits_its_pack_when_its_rectangle_changes()
    {
        // Both entries start at scale 10 and are then narrowed to 38: 38 / 7.6 = 5 against 218 /
        // 10.9 = 20, so a refit gives 5. The entry without the flag must keep the 10 from its
        // Setup.
        var steady = Entry(new Vector2(76f, 218f));
        var following = Entry(new Vector2(76f, 218f), keepUpdating: true);
        steady.Setup(OwnPack, useCanvasRenderer: false);
        following.Setup(OwnPack, useCanvasRenderer: false);

        ((RectTransform)steady.Transform).SizeDelta = new Vector2(38f, 218f);
        ((RectTransform)following.Transform).SizeDelta = new Vector2(38f, 218f);
        RunFrames(1);

        Assert.Equal(10f, steady.fancyPack!.Transform.LocalScale.X, 4);
        Assert.Equal(5f, following.fancyPack!.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void The_pack_is_drawn_just_above_its_canvas_and_only_while_the_canvas_is_enabled()
    {
        var entry = Entry(new Vector2(76f, 218f));
        entry.Setup(OwnPack, useCanvasRenderer: false);
        RunFrames(1);
        Assert.Equal(5, entry.fancyPack!.sortingOrder);
        Assert.True(entry.fancyPack.SceneObject.ActiveSelf);

        // Disabling the canvas component leaves its scene object active, so the pack's own object
        // has to be switched off to follow it.
        _canvas.Enabled = false;
        RunFrames(1);
        Assert.False(entry.fancyPack.SceneObject.ActiveSelf);

        _canvas.Enabled = true;
        // The order changes while the pack comes back, so the expected 10 shows that it is worked
        // out anew as 9 + 1 and not restored to 5.
        _canvas.SortingOrder = 9;
        RunFrames(1);
        Assert.True(entry.fancyPack.SceneObject.ActiveSelf);
        Assert.Equal(10, entry.fancyPack.sortingOrder);
    }

    [Fact]
    public void A_moved_entry_keeps_following_its_first_canvas_until_it_is_cleaned_up()
    {
        var entry = Entry(new Vector2(76f, 218f));
        entry.Setup(OwnPack, useCanvasRenderer: false);
        RunFrames(1);
        var other = RectTransform.Create("Other screen").SceneObject.AddComponent<Canvas>();
        other.SortingOrder = 20;

        // Reparenting alone must not change the order: the pack stays at 4 + 1 = 5 even though the
        // entry now sits under a canvas with order 20.
        entry.Transform.SetParent(other.Transform);
        RunFrames(1);
        Assert.Equal(5, entry.fancyPack!.sortingOrder);

        // CleanUp makes the entry let go of its first canvas but keeps the pack, so the next frame
        // follows the new parent canvas and gives 20 + 1 = 21.
        entry.CleanUp();
        RunFrames(1);
        Assert.Equal(21, entry.fancyPack.sortingOrder);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_entry_takes_its_pack_with_it_and_its_pool_forgets_the_pack(bool openable)
    {
        var entry = Entry(new Vector2(76f, 218f), openable);
        entry.Setup(OwnPack, useCanvasRenderer: false);
        var model = entry.fancyPack!;
        // The pool is looked up while the model is alive, because after the destruction the same
        // lookup must return null and could no longer lead to CountActive.
        var pool = Pools.GetSceneObjectPoolByInstanceId(model.SceneObject.InstanceId)!;

        EngineObject.Destroy(entry.SceneObject);
        RunFrames(1);

        // Either pack dies with its entry; its pool counts it in use no more and forgets it.
        Assert.False(EngineObject.Alive(model));
        Assert.Equal(0, pool.CountActive);
        Assert.Null(Pools.GetSceneObjectPoolByInstanceId(model.SceneObject.InstanceId));
    }

    /// <summary>
    /// Pack and flag together choose the address: the pack's own prefabs are used where it has
    /// them, otherwise the entry's generic templates, and playsOpenAnimation picks the openable one
    /// of each pair.
    /// </summary>
    [Theory]
    [InlineData(OwnPack, false, StaticAddress)]
    [InlineData(OwnPack, true, OpenableAddress)]
    [InlineData(GenericPack, false, GenericAddress)]
    [InlineData(GenericPack, true, GenericOpenableAddress)]
    public void The_openable_entry_takes_the_openable_model_and_destroys_it_on_release_the_other_gives_it_back(ulong pack, bool openable, string taken)
    {
        var entry = Entry(new Vector2(76f, 218f), openable);
        entry.Setup(pack, useCanvasRenderer: false);
        var model = entry.fancyPack!;
        Assert.Equal(taken, model.SceneObject.Name);
        var pool = Pools.GetSceneObjectPoolByInstanceId(model.SceneObject.InstanceId)!;

        // Release clears both the model and the pack data. An openable model is destroyed while a
        // static one goes back to its pool inactive, so the checks on life and pool membership
        // expect !openable.
        entry.Release("test");
        RunFrames(1);

        Assert.Null(entry.fancyPack);
        Assert.Null(entry.GachaPackData);
        Assert.Equal(!openable, EngineObject.Alive(model));
        // Either way the pool holds nothing in use, and knows a destroyed model no more.
        Assert.Equal(0, pool.CountActive);
        Assert.Equal(!openable, Pools.GetSceneObjectPoolByInstanceId(model.SceneObject.InstanceId) is not null);
        if (!openable)
        {
            Assert.False(model.SceneObject.ActiveSelf);
        }
    }

    /// <summary>
    /// 99 matches no pack installed by the constructor, while BarePack is found but offers neither
    /// model nor material. Both end the same way, with the entry's object inactive and no model
    /// held.
    /// </summary>
    [Theory]
    [InlineData(BarePack)]
    [InlineData(99UL)]
    public void A_pack_with_neither_model_nor_material_or_an_unknown_pack_hides_the_entry(ulong pack)
    {
        var entry = Entry(new Vector2(76f, 218f));

        entry.Setup(pack, useCanvasRenderer: false);

        Assert.False(entry.SceneObject.ActiveSelf);
        Assert.Null(entry.fancyPack);
    }

    [Fact]
    public void Setting_the_pack_up_again_shows_the_same_pack_with_a_fresh_model()
    {
        // An openable entry is used because its old model is destroyed on release; a static one
        // would go back to the pool alive and could be handed out again as the same instance.
        var entry = Entry(new Vector2(76f, 218f), openable: true);
        entry.Setup(OwnPack, useCanvasRenderer: true);
        var first = entry.fancyPack!;

        entry.Resetup();
        RunFrames(1);

        Assert.NotSame(first, entry.fancyPack);
        Assert.False(EngineObject.Alive(first));
        Assert.Equal(OwnPack, entry.GachaPackData!.Header.Id);
        // The first Setup asked for the canvas renderer and Resetup takes no arguments, so this
        // pins down that the renewed pack comes back with the flag off.
        Assert.False(entry.fancyPack!.UseCanvasRenderer);
    }

    /// <summary>
    /// Compares by rounding each axis, so it is no distance check: at four digits 0.00004 and
    /// 0.00006 round to different values and count as unequal.
    /// </summary>
    private sealed class Vector3Comparer(int digits) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) =>
            Math.Round(x.X, digits) == Math.Round(y.X, digits) && Math.Round(x.Y, digits) == Math.Round(y.Y, digits) && Math.Round(x.Z, digits) == Math.Round(y.Z, digits);

        /// <summary>
        /// A constant hash keeps the contract that equal values share a hash, whatever the rounding
        /// does.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
