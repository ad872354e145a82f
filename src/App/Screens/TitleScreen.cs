using System.Globalization;
using System.Numerics;
using System.Text;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Locales;
using Kestrune.Client.Localization.Startup;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.App.Screens;

/// <summary>
/// The first screen: the game's name, a welcome line and the languages on offer with their flags, all
/// from the string tables, over the busy spinner. The spinner shows while the start-up texts are read,
/// and stays with its "Loading..." line: the sign-in that would follow is not built yet.
/// </summary>
public sealed class TitleScreen : Behaviour, IDrawable
{
    /// <summary>The busy request the screen holds.</summary>
    public const string WaitRequest = "start_screen";

    // The game's title is content text: game data names it by table id and entry id.
    private const int ContentTextsTableId = 3;
    private const long GameTitleEntryId = 57807702084674880;

    private static readonly Vector2 ReferenceResolution = new(1280f, 720f);
    private static readonly Color Background = new(0.06f, 0.07f, 0.11f);
    private static readonly Color TitleColour = new(0.95f, 0.86f, 0.62f);
    private static readonly Color LineColour = new(0.78f, 0.81f, 0.88f);

    private Canvas? _canvas;
    private LocalizedUiText? _title;
    private LocalizedUiText? _welcome;
    private LocalizedUiText? _languages;
    private LocalizedUiText? _loading;

    /// <summary>The UI camera the screen's canvas is drawn by, once it is there; set before the screen starts.</summary>
    public IServiceRef<UiCameraService>? UiCamera { get; set; }

    /// <summary>The spinner the screen holds while it waits, once it is there; set before the screen starts.</summary>
    public IServiceRef<BusySpinner>? BusySpinner { get; set; }

    /// <summary>The localization the texts resolve through; set before the screen starts.</summary>
    public LocalizationSystem? Localization { get; set; }

    public void Draw(DrawList list) => list.Clear(Background);

    protected override void OnCreated()
    {
        var canvasObject = RectTransform.Create("TitleCanvas", Transform);
        var canvas = canvasObject.SceneObject.AddComponent<Canvas>();
        var scaler = canvasObject.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        _canvas = canvas;

        _title = AddText(canvasObject, "Title", new Vector2(0.5f, 0.8f), new Vector2(1200f, 130f), 96f, TitleColour);
        _welcome = AddText(canvasObject, "Welcome", new Vector2(0.5f, 0.67f), new Vector2(1200f, 50f), 28f, LineColour);
        _loading = AddText(canvasObject, "Loading", new Vector2(0.5f, 0.3f), new Vector2(800f, 50f), 30f, LineColour);
        _languages = AddText(canvasObject, "Languages", new Vector2(0.5f, 0.1f), new Vector2(1200f, 44f), 26f, LineColour, emoji: true);
    }

    protected override void OnStarted() => ShowAsync().Forget();

    private async Task ShowAsync()
    {
        // The game's services come up while the screen is already there: the game manager makes them.
        if (UiCamera is { } uiCamera)
        {
            await Frames.Until(() => uiCamera.Get() is not null, cancellationToken: DestroyToken);
            uiCamera.Get()!.SetCanvasCamera(_canvas!, UiSortingOrder.SceneRoot);
        }
        if (BusySpinner is { } spinner)
        {
            await Frames.Until(() => spinner.Get() is not null, cancellationToken: DestroyToken);
            spinner.Get()!.Show(WaitRequest, immediately: true);
        }
        if (Localization is not null)
        {
            await LocalizationStartup.StartPreloadingTables(Localization, DestroyToken);
        }
        _title!.SetLocalizationTextRef(new TextRef { TableId = ContentTextsTableId, KeyId = GameTitleEntryId });
        _welcome!.SetLocalizationReference(LocalizationEntries.WELCOME_BODY, null);
        _loading!.SetLocalizationReference(LocalizationEntries.LOADING, null);
        _languages!.SetNonLocalizedText(LanguagesLine());
    }

    /// <summary>Each language on offer after its country's flag, written as the flag's emoji characters.</summary>
    private string LanguagesLine()
    {
        var line = new StringBuilder();
        foreach (var locale in Localization?.Locales.Locales ?? [])
        {
            if (line.Length > 0)
            {
                line.Append("     ");
            }
            if (RegionOf(locale) is { } region)
            {
                line.Append(char.ConvertFromUtf32(0x1F1E6 + region[0] - 'A'))
                    .Append(char.ConvertFromUtf32(0x1F1E6 + region[1] - 'A'))
                    .Append(' ');
            }
            line.Append(locale.DisplayName());
        }
        return line.ToString();
    }

    /// <summary>The two-letter country of a locale; a language alone takes its most common country.</summary>
    private static string? RegionOf(Locale locale)
    {
        if (locale.Culture is not { } culture || culture.Equals(CultureInfo.InvariantCulture))
        {
            return null;
        }
        try
        {
            var specific = culture.IsNeutralCulture ? CultureInfo.CreateSpecificCulture(culture.Name) : culture;
            var region = new RegionInfo(specific.Name).TwoLetterISORegionName;
            return region.Length == 2 && char.IsAsciiLetterUpper(region[0]) && char.IsAsciiLetterUpper(region[1]) ? region : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static LocalizedUiText AddText(RectTransform parent, string name, Vector2 anchor, Vector2 size, float fontSize, Color colour, bool emoji = false)
    {
        var rect = RectTransform.Create(name, parent);
        // Emoji support is read when the component is created, so the object waits inactive until it is set.
        rect.SceneObject.SetActive(false);
        UiRects.Place(rect, anchor, size);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        block.FontSize = fontSize;
        block.Color = colour;
        block.Alignment = Alignment.MiddleCenter;
        block.RaycastTarget = false;
        var text = rect.SceneObject.AddComponent<LocalizedUiText>();
        text.EmojiSupport = emoji;
        rect.SceneObject.SetActive(true);
        return text;
    }
}
