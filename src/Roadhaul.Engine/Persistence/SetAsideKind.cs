namespace Roadhaul.Engine.Persistence;

/// <summary>Which of the game's files was set aside.</summary>
public enum SetAsideKind
{
    Save,
    Settings,
    Ghost,
    RemoteConfig,
}
