using Roadhaul.Engine.Core;

namespace Roadhaul.Tests.Support;

/// <summary>A component that only carries a label, for finding it again.</summary>
public sealed class Probe : Component
{
    public string Label { get; init; } = string.Empty;
}
