namespace Kestrune.Client.Localization.Catalogue;

/// <summary>The base of the catalogues of string constants.</summary>
public abstract class StringEnum
{
}
