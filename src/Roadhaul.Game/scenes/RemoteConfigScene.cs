using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Game.Monetization;

namespace Roadhaul.Game.Scenes;

/// <summary>The developer scene of the remote configuration panel: a dark backdrop and the panel, nothing else.</summary>
public static class RemoteConfigScene
{
    public const string PanelName = "remote config panel";

    public static void Build(Scene scene)
    {
        scene.RenderSettings.SkyColor = new Color(22, 26, 34);
        scene.CreateObject(PanelName).AddComponent<RemoteConfigHandler>();
    }
}
