/*
 * Checks the label components that show localized or literal text, LocalizedUiText on a canvas and
 * LocalizedWorldText in the world. A label holds either a key in StringReference or literal text,
 * told apart by UseAsNonLocalizedText, and writes the result to its TextComponent. With emoji or
 * right-to-left support it also serves as that component's preprocessor, rewriting the text for
 * display. The tests depend on when a label is first enabled, so they make labels through one
 * helper that controls activation. Real tables and English come from the base class.
 */
using System.Text;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Localization.Locales;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Localization;

public sealed class LocalizedTextTests : LocalizationTest
{
    private readonly Canvas _canvas;

    public LocalizedTextTests() => _canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();

    /// <summary>A label made the way a scene makes one: inactive, tuned, then activated unless asked not to.</summary>
    private T Label<T>(Action<T>? tune = null, bool activate = true) where T : LocalizedTextBase, new()
    {
        var rect = RectTransform.Create("Label", _canvas.Transform);
        // The object is switched off before the component is added, so tune can set fields before
        // the label is first enabled, as loaded scene data would be. If it stayed active, the
        // label would be enabled with nothing set.
        rect.SceneObject.SetActive(false);
        var label = rect.SceneObject.AddComponent<T>();
        tune?.Invoke(label);
        if (activate)
        {
            rect.SceneObject.SetActive(true);
        }

        return label;
    }

    [Fact]
    public void Scene_key_is_shown_with_its_arguments_when_first_enabled()
    {
        var label = Label<LocalizedUiText>(l => l.StringReference = LocalizationEntries.CARD_LEVEL.CopyWithArguments([3]));

        Assert.Equal("Level 3", label.TextComponent.Text);
        Assert.False(label.UseAsNonLocalizedText);
    }

    [Fact]
    public void Key_applied_before_the_first_enable_is_not_resolved_again()
    {
        // The key is applied while English is selected and the label is still inactive. Enabling
        // it under pt-BR must not look the key up again, so "Card" stays rather than "Carta".
        var label = Label<LocalizedUiText>(l => l.SetLocalizationReference(LocalizationEntries.CARD_TITLE, null), activate: false);
        System.SelectedLocale = System.Locales.GetLocale("pt-BR");

        label.SceneObject.SetActive(true);

        Assert.Equal("Card", label.TextComponent.Text);
    }

    [Fact]
    public void Without_a_key_the_scene_text_passes_the_preprocessor()
    {
        // The label has no sprite asset of its own, so the default one has to be in place for the
        // flag to be found.
        Host.Ui.DefaultSpriteAsset = Flags();
        var label = Label<LocalizedUiText>(l =>
        {
            l.EmojiSupport = true;
            l.TextComponent.Text = "hi \U0001F1EB\U0001F1F7";
        });

        Assert.True(label.UseAsNonLocalizedText);
        Assert.Same(label, label.TextComponent.Preprocessor);
        // The flag is two code points, U+1F1EB and U+1F1F7. Their lower-case hex values joined by
        // a hyphen form the sprite name that Flags registers.
        Assert.Equal("hi <sprite name=\"1f1eb-1f1f7\">", label.PreprocessText(label.TextComponent.Text));
    }

    [Fact]
    public void Literal_text_survives_reenabling_and_a_key_replaces_it()
    {
        var label = Label<LocalizedUiText>(l => l.StringReference = LocalizationEntries.CARD_TITLE);
        label.SetNonLocalizedText("42");
        // The label still began with CARD_TITLE as its scene key. Enabling it again must not bring
        // "Card" back over the literal "42"; only a new key ends the literal state.
        label.Enabled = false;
        label.Enabled = true;
        Assert.Equal("42", label.TextComponent.Text);

        label.SetLocalizationReference(LocalizationEntries.CARD_LEVEL, [7]);

        Assert.False(label.UseAsNonLocalizedText);
        Assert.Equal("Level 7", label.TextComponent.Text);
    }

    [Fact]
    public void Set_arguments_renders_the_stored_key_again()
    {
        var label = Label<LocalizedUiText>();
        label.SetLocalizationReference("GeneralTexts", LocalizationEntries.DAY_NR.TableEntryReference, [1]);

        // Null means that the stored arguments are kept, not cleared: the text stays "Day 1" and
        // does not become "Day {0}".
        label.SetArguments(null);
        Assert.Equal("Day 1", label.TextComponent.Text);
        label.SetArguments([2]);
        Assert.Equal("Day 2", label.TextComponent.Text);
    }

    [Fact]
    public void A_cloned_label_keeps_its_key_and_shows_new_arguments_filled_in()
    {
        // Emoji support makes the label its own preprocessor, which lets the test check below that
        // the copy points to itself and not to the label it was cloned from.
        var ui = Label<LocalizedUiText>(l => l.EmojiSupport = true);
        ui.SetLocalizationReference("GeneralTexts", LocalizationEntries.DAY_NR.TableEntryReference, [1]);
        var world = Label<LocalizedWorldText>();
        world.SetLocalizationReference(LocalizationEntries.CARD_LEVEL, [2]);

        var uiCopy = Cloning.Clone(ui, _canvas.Transform);
        var worldCopy = Cloning.Clone(world, _canvas.Transform);

        Assert.Equal("Day 1", uiCopy.TextComponent.Text);
        Assert.Same(uiCopy, uiCopy.TextComponent.Preprocessor);
        // New arguments alone are enough only if the clone carries the key as well as the visible
        // text. The last assertion shows that the two labels share no state, as the sources keep
        // "Day 1" and "Level 2".
        uiCopy.SetArguments([3]);
        worldCopy.SetArguments([4]);
        Assert.Equal(("Day 3", "Level 4"), (uiCopy.TextComponent.Text, worldCopy.TextComponent.Text));
        Assert.Equal(("Day 1", "Level 2"), (ui.TextComponent.Text, world.TextComponent.Text));
    }

    [Fact]
    public void A_cloned_literal_label_keeps_its_literal_text_when_enabled()
    {
        var label = Label<LocalizedUiText>(l => l.StringReference = LocalizationEntries.CARD_TITLE);
        label.SetNonLocalizedText("42");

        // The source has both a key and a literal. The copy must take over the literal flag too,
        // or enabling it would show "Card".
        var copy = Cloning.Clone(label, _canvas.Transform);

        Assert.Equal(("42", true), (copy.TextComponent.Text, copy.UseAsNonLocalizedText));
    }

    [Fact]
    public void Null_text_ref_clears_ui_text_but_leaves_world_text()
    {
        var ui = Label<LocalizedUiText>(l => l.StringReference = LocalizationEntries.CARD_TITLE);
        var world = Label<LocalizedWorldText>(l => l.StringReference = LocalizationEntries.CARD_TITLE);

        // The two kinds of label differ on null. Both lose their key, but the UI label becomes an
        // empty literal, while the world label keeps showing "Card" and is not marked as literal.
        ui.SetLocalizationTextRef(null);
        world.SetLocalizationTextRef(null);

        Assert.Equal(("", true, null), (ui.TextComponent.Text, ui.UseAsNonLocalizedText, ui.StringReference));
        Assert.Equal(("Card", false, null), (world.TextComponent.Text, world.UseAsNonLocalizedText, world.StringReference));
    }

    [Fact]
    public void Localized_text_message_brings_its_arguments()
    {
        var text = new Kestrune.Corvel.Proto.L10n.Text { Ref = new() { Raw = "{0} cards" } };
        text.Args.Add(new Kestrune.Corvel.Proto.L10n.Arg { Int = 12 });
        var label = Label<LocalizedWorldText>();

        // The argument travels inside the message, so the caller passes none of its own.
        label.SetLocalization(text);

        Assert.Equal("12 cards", label.TextComponent.Text);
    }

    /// <summary>
    /// The expected strings are in display order, with letters reversed within each line. Latin
    /// runs keep their order, and brackets and tags still open and close around the same letters.
    /// In the mixed case the digits 12 become ۱۲. The Arabic word has four letters but three output
    /// characters, because lam and alef join into the single form U+FEFC and the others take their
    /// contextual shapes.
    /// </summary>
    [Theory]
    [InlineData("abc (x)", "abc (x)", false)]
    [InlineData("שלום עולם", "םלוע םולש", true)]
    [InlineData("אבג abc 12 דה", "הד abc ۱۲ גבא", true)]
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3", true)]
    [InlineData("(אב)", "(בא)", true)]
    [InlineData("<b>אב</b>ג", "ג<b>בא</b>", true)]
    [InlineData("אב\nגד", "בא\nדג", true)]
    public void Right_to_left_text_is_laid_out_for_display(string text, string expected, bool rightToLeft)
    {
        var label = Label<LocalizedUiText>(l => l.ForceRtlSupport = true);

        Assert.Equal(expected, label.PreprocessText(text));
        // IsRightToLeftText is set by the PreprocessText call above, so it has to be read
        // afterwards.
        Assert.Equal(rightToLeft, label.IsRightToLeftText);
    }

    [Fact]
    public void Right_to_left_follows_the_locale_unless_forced()
    {
        Assert.False(Label<LocalizedUiText>().RtlSupport);
        // With neither emoji nor right-to-left support there is nothing to rewrite, so no
        // preprocessor is attached.
        Assert.Null(Label<LocalizedUiText>().TextComponent.Preprocessor);
        Assert.True(Label<LocalizedUiText>(l => l.ForceRtlSupport = true).RtlSupport);
    }

    [Fact]
    public void Under_a_right_to_left_locale_a_label_without_emoji_shapes_its_text()
    {
        // The Hebrew locale must be selected before the label is made, since the preprocessor is
        // attached according to the locale in force at that time.
        System.SelectedLocale = new Locale("he");

        var label = Label<LocalizedUiText>(l => l.TextComponent.Text = "שלום עולם");
        // Nothing here calls PreprocessText directly; the frame makes the text component lay out
        // its text and so run the preprocessor.
        RunFrames(1);

        Assert.True(label.RtlSupport);
        Assert.Same(label, label.TextComponent.Preprocessor);
        Assert.True(label.IsRightToLeftText);
    }

    [Fact]
    public void Emoji_need_rich_text()
    {
        var label = Label<LocalizedUiText>(l =>
        {
            l.EmojiSupport = true;
            // Sprites are inserted as tags, which plain text would show literally. The emoji is
            // therefore left alone even though the asset contains it.
            l.TextComponent.RichText = false;
            l.TextComponent.SpriteAsset = Flags();
        });

        Assert.Equal("\U0001F1EB\U0001F1F7", label.PreprocessText("\U0001F1EB\U0001F1F7"));
    }

    [Fact]
    public void Literal_forms()
    {
        var label = Label<LocalizedUiText>();

        label.SetNonLocalizedText(new StringBuilder("from a builder"));
        Assert.Equal("from a builder", label.TextComponent.Text);
        // The count limits how much of the array is used: 3 of the 6 characters, giving "abc".
        label.SetNonLocalizedText("abcdef".ToCharArray(), 3);
        Assert.Equal("abc", label.TextComponent.Text);
        label.SetNonLocalizedTextFormat("{0}/{1}", 3, 10);
        Assert.Equal("3/10", label.TextComponent.Text);
        label.SetNonLocalizedText(7u);
        Assert.Equal("7", label.TextComponent.Text);
        label.SetNonLocalizedTextFormat("{0}-{1}-{2}-{3}-{4}", 1, 2.5, "c", 'd', 5L);
        Assert.Equal("1-2.5-c-d-5", label.TextComponent.Text);
        // Null is accepted and shows as empty text, and the label stays literal.
        label.SetNonLocalizedText((string?)null);
        Assert.Equal("", label.TextComponent.Text);
        Assert.True(label.UseAsNonLocalizedText);
    }

    [Fact]
    public void Literal_and_numeric_text_allocate_nothing_once_warm()
    {
        var label = Label<LocalizedUiText>();
        // Each change is followed by a frame, so that laying out and drawing the new text is
        // measured as well as setting it. The numbers run from 0 to 199 * 7919 = 1575881, which
        // varies the length from one to seven digits.
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                label.SetNonLocalizedText(i * 7919);
                RunFrames(1);
                label.SetNonLocalizedTextFormat("{0}/{1}", i, 200);
                RunFrames(1);
                label.SetNonLocalizedText("literal");
                RunFrames(1);
            }
        }

        // The first run lets buffers and caches grow. The second repeats exactly the same texts,
        // so whatever it allocates is a cost paid on every change.
        Frames(200);
        var allocated = Allocations.During(() => Frames(200));

        Assert.Equal(0, allocated);
        Assert.Empty(Logged);
    }

    /// <summary>
    /// A one-pixel sprite is enough, because the tests look only at the name in the sprite tag.
    /// </summary>
    private static SpriteAsset Flags()
    {
        var asset = new SpriteAsset("flags");
        asset.Add("1f1eb-1f1f7", Sprite.Whole("flag", Texture2D.Filled("flag", 1, 1, Color.White)));
        return asset;
    }
}
