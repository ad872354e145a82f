/*
 * Takes the place of a real goodie view in tests: Register puts its template in the catalog under
 * Address, Config points each content kind at that address, and the view then keeps what Setup
 * gave it until Release.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Tests.Menus.Totalizers;

/// <summary>A goodie view that keeps the content it was last set up with, and a configuration that shows every kind with it.</summary>
public sealed class RecordingGoodie : GoodieBase
{
    public const string Address = "Tests/Totalizers/RecordingGoodie";

    public GoodieContent? Content { get; private set; }

    public static void Register(ContentCatalog catalog) =>
        catalog.AddTemplate(Address, () =>
        {
            var root = RectTransform.Create("RecordingGoodie");
            root.SceneObject.AddComponent<RecordingGoodie>();
            return root.SceneObject;
        });

    public static GoodieConfigCollection Config()
    {
        var config = new GoodieConfigCollection();
        // Goes through the enum's values, so a newly added kind is covered without a change here.
        config.configs.AddRange(Enum.GetValues<ContentType>().Select(kind => new GoodieConfig { appliesTo = new(kind), viewTemplate = new AssetReference(Address) }));
        return config;
    }

    /// <summary>
    /// Content of another type than GoodieContent becomes null instead of throwing, which looks the
    /// same as a released view.
    /// </summary>
    public override void Setup(IGoodieContent content, IGoodieOptions? options, IGoodieProceduralOptions? proceduralOptions) =>
        Content = content as GoodieContent?;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
    }

    public override void Release() => Content = null;
}
