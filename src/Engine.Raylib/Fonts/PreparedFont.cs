namespace Kestrune.Engine.Raylib.Fonts;

/// <summary>What was made of the system font before the window: its atlas, or the reason there is none; the file, when one was found.</summary>
internal readonly record struct PreparedFont(FontAtlas? Atlas, string? Path, string Problem);
