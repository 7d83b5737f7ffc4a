using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.Monetization;

namespace Roadhaul.Game.Scenes;

/// <summary>The developer scene of the remote configuration panel: a dark backdrop and the panel, nothing else.</summary>
public static class RemoteConfigScene
{
    public const string PanelName = "remote config panel";

    public static void Build(Scene scene)
    {
        scene.RenderSettings.SkyColor = Theme.GuiBackdrop;
        scene.CreateObject(PanelName).AddComponent<RemoteConfigHandler>();
    }
}
