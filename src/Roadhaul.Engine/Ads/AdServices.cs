using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Time;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Ads;

/// <summary>
/// The three simulated ad services the game talks to, the full-screen ad screen and the banner strip they draw
/// with, and the ads they serve. They all run on the machine; their clocks are real time, stepped by the engine once
/// per frame.
/// </summary>
public sealed class AdServices
{
    internal AdServices(Log log, SceneManager scenes, GameTime time, InputState input, AudioOutput audio, UiSystem ui, MainThreadQueue mainThread)
    {
        Screen = new AdScreen(scenes, time, input, audio, Inventory);
        Banner = new BannerStrip(scenes, ui, Inventory);
        Video = new VideoAdService(log, Screen, mainThread);
        Interstitials = new InterstitialAdService(log, Screen);
        Display = new DisplayAdService(log, Screen, Banner);
    }

    public AdInventory Inventory { get; } = new();

    public AdScreen Screen { get; }

    public BannerStrip Banner { get; }

    public VideoAdService Video { get; }

    public InterstitialAdService Interstitials { get; }

    public DisplayAdService Display { get; }

    /// <summary>Sets the latency of all three services.</summary>
    public void SetLatency(float seconds)
    {
        Video.Settings.LatencySeconds = seconds;
        Interstitials.Settings.LatencySeconds = seconds;
        Display.Settings.LatencySeconds = seconds;
    }

    /// <summary>Whether all three services have ads to give.</summary>
    public void SetFill(bool fills)
    {
        Video.Settings.Fills = fills;
        Interstitials.Settings.Fills = fills;
        Display.Settings.Fills = fills;
    }

    /// <summary>The ad on screen takes the frame's keys and counts down, then the services' loads advance.</summary>
    internal void Step(float realSeconds, InputState input)
    {
        Screen.Step(realSeconds, input);
        Banner.Step(realSeconds);
        Video.Step(realSeconds);
        Interstitials.Step(realSeconds);
        Display.Step(realSeconds);
    }
}
