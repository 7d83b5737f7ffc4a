using Roadhaul.Engine.Core;
using Roadhaul.Engine.Minimap;

namespace Roadhaul.Game.LevelPlay;

/// <summary>Hands the guidance's route to the maps each frame, after the guidance has looked for a new one; no objective, no line.</summary>
public sealed class RouteOnMap : Component
{
    /// <summary>Found by type when not set.</summary>
    public RouteGuidance? guidance;

    /// <summary>Found by type when not set.</summary>
    public MinimapController? map;

    protected override void Start()
    {
        guidance ??= FindObjectOfType<RouteGuidance>();
        map ??= FindObjectOfType<MinimapController>();
    }

    protected override void LateUpdate()
    {
        if (guidance is null || map is null)
        {
            return;
        }

        map.SetRoute(guidance.HasObjective ? guidance.Route : null, guidance.RouteVersion);
    }
}
