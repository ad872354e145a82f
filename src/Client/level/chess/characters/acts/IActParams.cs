namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>Marks an act's parameter record.</summary>
public interface IActParams;
