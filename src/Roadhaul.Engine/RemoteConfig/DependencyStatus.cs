namespace Roadhaul.Engine.RemoteConfig;

/// <summary>What the dependency check of the remote configuration service found; only <see cref="Available"/> lets it be used.</summary>
public enum DependencyStatus
{
    Available = 0,
    Disabled = 1,
    Invalid = 2,
    Missing = 3,
    Permission = 4,
    UpdateRequired = 5,
    Updating = 6,
    Other = 7,
}
