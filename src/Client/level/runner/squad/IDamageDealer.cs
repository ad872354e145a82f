namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>Who dealt a damage record's damage.</summary>
public interface IDamageDealer;
