namespace Kestrune.Engine.Ui.Text;

/// <summary>Sees every new text of a text component before it is parsed and laid out, and returns the text to lay out.</summary>
public interface ITextPreprocessor
{
    string PreprocessText(string text);
}
