using Kestrune.Client.Economy;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>One content category of a paid track: its icon and number; a tap names it in a toast.</summary>
public sealed class SeasonPassContentSummaryEntry : Behaviour, IServiceUser
{
    public const string ToastId = "summary";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? icon;
    [Authored] public TextBlock? numberText;
    [Authored] public ButtonBase? button;
#pragma warning restore IDE1006

    private IServiceRef<TavroFloatingTextService>? _floatingText;
    private ContentCategory? _category;

    public ContentCategory? Category => _category;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _floatingText, throwOnMissing: false);
    }

    protected override void OnCreated() => button?.OnClick.AddListener(OnClick);

    public void Setup(ContentCategory category)
    {
        _category = category;
        icon?.LoadSpriteFromAddressable(category.Icon, true, null);
        if (numberText is not null)
        {
            // The sign is always written: a summary counts what the track gives, and "+20" reads as a gain where
            // a bare "20" could be a price.
            numberText.Text = category.Number.ToString("+0;-0;0", System.Globalization.CultureInfo.InvariantCulture);
        }
        SceneObject.SetActive(true);
    }

    private void OnClick()
    {
        if (_category is null)
        {
            return;
        }
        _floatingText?.Get()?.ShowToastText(ToastId, Transform.Position.Y, new LocalizedKey(_category.Text));
    }
}
