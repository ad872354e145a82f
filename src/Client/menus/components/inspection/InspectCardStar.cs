/*
 * Shows one star from the Parcel given to Setup, pushing its values into whichever authored
 * widgets are present. OnCreated reads the number labels' own colours, and Setup multiplies those
 * by the parcel's tint. Setup therefore belongs after OnCreated: run earlier, it would tint from
 * white and OnCreated would then read already tinted colours.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Inspection;

/// <summary>One star of a card's star track: a glow, an empty or a filled star with its number, and an optional tap.</summary>
public sealed class InspectCardStar : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Image? glow;
    [Authored] public Image? emptyStar;
    [Authored] public Image? filledStar;
    [Authored] public LocalizedUiText? emptyNumber;
    [Authored] public LocalizedUiText? filledNumber;
    [Authored] public UIGenericButton? button;
#pragma warning restore IDE1006

    /// <summary>
    /// Kept untinted so that repeated setups don't compound: a 0.5 tint applied twice to the
    /// label's current colour would give 0.25.
    /// </summary>
    private Color _emptyNumberColor = Color.White;
    private Color _filledNumberColor = Color.White;

    /// <summary>What one star shows.</summary>
    public readonly record struct Parcel(bool Glow, bool Filled, int Number, Color Tint, Action? OnClick);

    public Parcel Current { get; private set; }

    public void Setup(Parcel parcel)
    {
        Current = parcel;
        glow?.SceneObject.SetActive(parcel.Glow);
        // The empty and filled pairs get opposite states, so a star never shows both numbers.
        emptyStar?.SceneObject.SetActive(!parcel.Filled);
        emptyNumber?.SceneObject.SetActive(!parcel.Filled);
        filledStar?.SceneObject.SetActive(parcel.Filled);
        filledNumber?.SceneObject.SetActive(parcel.Filled);
        foreach (var image in (ReadOnlySpan<Image?>)[glow, emptyStar, filledStar])
        {
            if (image is not null)
            {
                // The tint replaces the image's colour outright, whereas the labels blend it with
                // their own.
                image.Color = parcel.Tint;
            }
        }
        Number(emptyNumber, parcel.Number, Multiply(_emptyNumberColor, parcel.Tint));
        Number(filledNumber, parcel.Number, Multiply(_filledNumberColor, parcel.Tint));
        if (button is not null)
        {
            // Without this, a second Setup would leave the previous parcel's callback running on
            // each tap.
            button.OnClick.RemoveAllListeners();
            if (parcel.OnClick is { } click)
            {
                button.OnClick.AddListener(click);
            }
            button.Interactable = parcel.OnClick is not null;
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _emptyNumberColor = emptyNumber?.TextComponent.Color ?? Color.White;
        _filledNumberColor = filledNumber?.TextComponent.Color ?? Color.White;
    }

    /// <summary>
    /// Alpha multiplies too, so a half-transparent tint halves the label's opacity.
    /// </summary>
    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static void Number(LocalizedUiText? label, int number, Color color)
    {
        if (label is null)
        {
            return;
        }
        label.SetNonLocalizedText(number);
        label.TextComponent.Color = color;
    }
}
