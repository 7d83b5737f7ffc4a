namespace Roadhaul.Engine.Persistence;

/// <summary>
/// A file the game could not use and moved out of its way under a new name, so nothing of the player's is lost.
/// <paramref name="KeptAs"/> is the new name, or null when the file could not be moved and was left where it is
/// (then the game writes nothing over it this run).
/// </summary>
public sealed record SetAsideFile(SetAsideKind Kind, string Path, string? KeptAs, string Reason);
