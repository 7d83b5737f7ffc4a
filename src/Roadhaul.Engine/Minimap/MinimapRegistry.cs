using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Minimap;

/// <summary>
/// The scene's markers and its map controller, kept as a scene service so markers can join before or after the
/// controller wakes up; the painter reads it every frame without searching the scene.
/// </summary>
public sealed class MinimapRegistry
{
    private readonly List<MinimapMarker> _markers = new();

    /// <summary>The controller the painter draws; the first enabled one when a scene has several.</summary>
    public MinimapController? Controller { get; internal set; }

    /// <summary>Enabled markers in the order they joined (later ones draw on top).</summary>
    public int Count => _markers.Count;

    public MinimapMarker this[int index] => _markers[index];

    /// <summary>The registry of the loaded scene, made on first use.</summary>
    public static MinimapRegistry Of(GameRuntime runtime) => runtime.Services.GetOrCreate(static () => new MinimapRegistry());

    internal void Add(MinimapMarker marker)
    {
        if (!_markers.Contains(marker))
        {
            _markers.Add(marker);
        }
    }

    internal void Remove(MinimapMarker marker) => _markers.Remove(marker);
}
