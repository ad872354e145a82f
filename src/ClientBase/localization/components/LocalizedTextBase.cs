using System.Text;
using Cysharp.Text;
using Kestrune.Client.Localization.Emoji;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Localization.Rtl;
using Kestrune.Client.Localization.Tables;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using ProtoText = Kestrune.Corvel.Proto.L10n.Text;
using Protomsg.Corvel;

namespace Kestrune.Client.Localization.Components;

/// <summary>
/// What the two localized text components share: binding to a <see cref="LocalizedKey"/>, a
/// non-localized mode for literal and allocation-free numeric text, and the pre-processor that puts
/// emoji sprites in and lays right-to-left text out. The engine's text component on the same object
/// draws the text. A bound key is resolved when the component is first enabled, and when code applies
/// one; the component does not follow locale changes (changing the language restarts the game).
/// </summary>
public abstract class LocalizedTextBase : Behaviour, ITextPreprocessor, ILocalizedRichText
{
    private const int RtlBuilderCapacity = 2048;

    // The key and the flags travel with a clone (a template instance, a pooled copy), so that a copy
    // showing the source's text can take new arguments and is not resolved over on its first enable.
    [Authored] private LocalizedKey? _localizedKey;
    [Authored] private bool _setTextBeforeEnabled;
    private bool _rtlSupport;
    private StringBuilder? _finalRtlText;
    private char[] _chars = new char[64];

    /// <summary>The bound key; setting it binds a key the way a scene does, without applying it.</summary>
    public LocalizedKey? StringReference
    {
        get => _localizedKey;
        set => _localizedKey = value;
    }

    /// <summary>Replace emoji sequences with sprite tags (set with the scene, before the component is created).</summary>
    [field: Authored]
    public bool EmojiSupport { get; set; }

    /// <summary>Lay right-to-left text out whatever the locale (set with the scene, before the component is created).</summary>
    [field: Authored]
    public bool ForceRtlSupport { get; set; }

    /// <summary>The component shows literal text and never resolves its key on its own.</summary>
    [field: Authored]
    public bool UseAsNonLocalizedText { get; set; }

    /// <summary>Whether the last text laid out was right-to-left (the engine text's right-to-left line order).</summary>
    public bool IsRightToLeftText => DrawnText.RightToLeft;

    /// <summary>Whether right-to-left layout is on: forced, or the selected locale's script is right-to-left.</summary>
    public bool RtlSupport => _rtlSupport;

    /// <summary>The engine text that draws this component's text, of the kind the component puts on screen.</summary>
    protected abstract IRichText DrawnText { get; }

    protected string CurrentText
    {
        get => DrawnText.Text;
        set => DrawnText.Text = value;
    }

    private bool RichTextEnabled => DrawnText.RichText;

    private SpriteAsset? TextSpriteAsset => DrawnText.SpriteAsset;

    private ITextPreprocessor? TextPreprocessor
    {
        get => DrawnText.Preprocessor;
        set => DrawnText.Preprocessor = value;
    }

    public void SetLocalizationReference(LocalizedKey? localizedReference, object?[]? arguments)
    {
        _localizedKey = localizedReference;
        Apply(localizedReference, arguments);
    }

    public void SetLocalizationReference(TableReference table, TableEntryReference entry, object?[]? arguments)
    {
        var key = new LocalizedKey(table, entry, arguments);
        _localizedKey = key;
        Apply(key, key.Arguments);
    }

    public void SetLocalization(ProtoText? text)
    {
        LocalizedKey? key = text;
        _localizedKey = key;
        Apply(key, key?.Arguments);
    }

    public void SetLocalizationTextRef(TextRef? textRef) => SetLocalizationTextRef(textRef, []);

    public void SetLocalizationTextRef(TextRef? textRef, object?[]? arguments)
    {
        var key = LocalizedKey.FromTextRef(textRef);
        _localizedKey = key;
        Apply(key, arguments);
    }

    /// <summary>Shows the bound key again with these arguments; null changes nothing.</summary>
    public void SetArguments(object?[]? arguments)
    {
        if (arguments is not null)
        {
            Apply(_localizedKey, arguments);
        }
    }

    /// <summary>Shows the text as it is; null shows nothing.</summary>
    public void SetNonLocalizedText(string? text)
    {
        UseAsNonLocalizedText = true;
        CurrentText = text ?? "";
    }

    /// <summary>Shows the builder's characters, copied without making a string.</summary>
    public void SetNonLocalizedText(StringBuilder text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (_chars.Length < text.Length)
        {
            _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        }

        text.CopyTo(0, _chars, text.Length);
        SetNonLocalizedChars(_chars.AsSpan(0, text.Length));
    }

    public void SetNonLocalizedText(char[] chars, int numChars)
    {
        ArgumentNullException.ThrowIfNull(chars);
        SetNonLocalizedChars(chars.AsSpan(0, numChars));
    }

    /// <summary>Shows the value's text, formatted into a pooled buffer without an intermediate string.</summary>
    public void SetNonLocalizedText<T>(T value)
    {
        using var text = ZString.CreateStringBuilder(notNested: true);
        text.Append(value);
        SetNonLocalizedChars(text.AsSpan());
    }

    public void SetNonLocalizedTextFormat<T1>(string format, T1 arg1)
    {
        using var text = ZString.CreateStringBuilder(notNested: true);
        text.AppendFormat(format, arg1);
        SetNonLocalizedChars(text.AsSpan());
    }

    public void SetNonLocalizedTextFormat<T1, T2>(string format, T1 arg1, T2 arg2)
    {
        using var text = ZString.CreateStringBuilder(notNested: true);
        text.AppendFormat(format, arg1, arg2);
        SetNonLocalizedChars(text.AsSpan());
    }

    public void SetNonLocalizedTextFormat<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3)
    {
        using var text = ZString.CreateStringBuilder(notNested: true);
        text.AppendFormat(format, arg1, arg2, arg3);
        SetNonLocalizedChars(text.AsSpan());
    }

    public void SetNonLocalizedTextFormat<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        using var text = ZString.CreateStringBuilder(notNested: true);
        text.AppendFormat(format, arg1, arg2, arg3, arg4);
        SetNonLocalizedChars(text.AsSpan());
    }

    public void SetNonLocalizedTextFormat<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        using var text = ZString.CreateStringBuilder(notNested: true);
        text.AppendFormat(format, arg1, arg2, arg3, arg4, arg5);
        SetNonLocalizedChars(text.AsSpan());
    }

    /// <summary>Called by the text component with every new text before layout.</summary>
    public virtual string PreprocessText(string text)
    {
        if (EmojiSupport && RichTextEnabled)
        {
            RichTextEmojiSearchEngine.ParseEmojiCharSequence(TextSpriteAsset, ref text);
        }

        var rightToLeft = !string.IsNullOrEmpty(text) && _rtlSupport && RtlText.ContainsRtl(text);
        if (rightToLeft)
        {
            text = GetRTLFixedText(text);
        }

        DrawnText.RightToLeft = rightToLeft;
        return text;
    }

    /// <summary>Installs the component as its text's pre-processor when emoji or right-to-left support needs it.</summary>
    protected virtual void InitTextPreProcessor()
    {
        if ((EmojiSupport || _rtlSupport) && !ReferenceEquals(TextPreprocessor, this))
        {
            TextPreprocessor = this;
        }
    }

    /// <summary>What applying a null key does.</summary>
    protected abstract void ApplyNullKey();

    private void SetDisplayedChars(ReadOnlySpan<char> text) => DrawnText.SetText(text);

    protected override void OnCreated()
    {
        _rtlSupport = ForceRtlSupport
            || (LocalizationSystem.Current?.SelectedLocale?.Culture?.TextInfo.IsRightToLeft ?? false);
        InitTextPreProcessor();
    }

    protected override void OnEnabled()
    {
        InitTextPreProcessor();
        if (_localizedKey is { IsValid: true } key)
        {
            if (!UseAsNonLocalizedText && !_setTextBeforeEnabled)
            {
                Apply(key, key.Arguments);
            }

            return;
        }

        // No key to show: the text as it stands passes the pre-processor.
        UseAsNonLocalizedText = true;
        CurrentText = CurrentText;
    }

    private void Apply(LocalizedKey? key, object?[]? arguments)
    {
        if (key is null)
        {
            ApplyNullKey();
            return;
        }

        UseAsNonLocalizedText = false;
        _setTextBeforeEnabled = true;
        CurrentText = key.GetLocalizedString(arguments);
    }

    private void SetNonLocalizedChars(ReadOnlySpan<char> text)
    {
        UseAsNonLocalizedText = true;
        SetDisplayedChars(text);
    }

    private string GetRTLFixedText(string text)
    {
        var builder = _finalRtlText ??= new StringBuilder(RtlBuilderCapacity);
        builder.Clear();
        RtlText.Fix(text, builder, farsi: true, fixTags: true, preserveNumbers: false);
        for (int i = 0, j = builder.Length - 1; i < j; i++, j--)
        {
            (builder[i], builder[j]) = (builder[j], builder[i]);
        }

        return builder.ToString();
    }
}
