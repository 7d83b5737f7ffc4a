/*
 * Keeps a light's colour and intensity, and holds the light in the runtime's list from being
 * enabled until being disabled.
 */
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Rendering;

/// <summary>Sunlight shining along the object's forward direction.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(255, 246, 230);

    public float Intensity { get; set; } = 1f;

    protected override void OnEnable() => Runtime.Lights.Add(this);

    protected override void OnDisable() => Runtime.Lights.Remove(this);
}
