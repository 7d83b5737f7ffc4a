using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Vehicles;

/// <summary>Builds the on-screen driving controls from the engine's widgets, so any host draws them.</summary>
public static class SteeringWidgets
{
    // Right of the corner map; the widgets there are at most 420 wide, which leaves the dashboard its room on a
    // screen as narrow as 1024 x 600.
    private const float ControlsLeft = 410f;

    private static readonly Color Dark = Theme.ControlDark;
    private static readonly Color Rim = Theme.ControlRim;
    private static readonly Color Accent = Theme.ControlMark;

    /// <summary>
    /// Adds the controls under a canvas object; they fill it and sit in its lower corners. They fade with
    /// <paramref name="group"/> when given (one that holds more widgets), otherwise with a group of their own.
    /// </summary>
    public static SteeringControls Build(Scene scene, GameObject canvas, UiGroup? group = null)
    {
        var root = scene.Widget("steering controls", canvas, new UiRect().Stretch());
        var controls = new SteeringControls { Group = group ?? root.AddComponent(new UiGroup()) };

        // Steering wheel, bottom left but clear of the corner map that usually sits in the very corner.
        var wheel = scene.Widget("steering wheel", root, new UiRect { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), Position = new Vector2(ControlsLeft, -50), Size = new Vector2(330, 330) });
        var wheelRect = wheel.GetComponent<UiRect>()!;
        Image(scene, "wheel rim", wheel, new UiRect().Stretch(), Rim, ImageShape.Ring);
        Image(scene, "wheel hub", wheel, new UiRect { Size = new Vector2(110, 110) }, Rim, ImageShape.Circle);
        var knob = Image(scene, "wheel marker", wheel, new UiRect { Size = new Vector2(58, 58), Position = new Vector2(0, -120) }, Accent, ImageShape.Circle);
        wheel.AddComponent(new UiButton());

        // Tilt gauge, where the wheel and the buttons sit (it replaces them), leaving the bottom centre to the dashboard.
        var tilt = scene.Widget("tilt gauge", root, new UiRect { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), Position = new Vector2(ControlsLeft, -60), Size = new Vector2(420, 90) });
        scene.Panel("tilt bar", tilt, new UiRect { Size = new Vector2(400, 22) }, Dark, 11f);
        var tiltKnob = Image(scene, "tilt marker", tilt, new UiRect { Size = new Vector2(50, 50) }, Accent, ImageShape.Circle);
        scene.Text("tilt label", tilt, new UiRect { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 1), Size = new Vector2(400, 40) }, "TILT", Theme.KickerSize, Color.White);

        // Left and right buttons, bottom left.
        var buttons = scene.Widget("steer buttons", root, new UiRect { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), Position = new Vector2(ControlsLeft, -60), Size = new Vector2(420, 200) });
        var left = scene.Button("steer left", buttons, new UiRect { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), Size = new Vector2(190, 190) }, "<", Dark, Theme.ArrowSize);
        var right = scene.Button("steer right", buttons, new UiRect { AnchorMin = new Vector2(1, 0.5f), AnchorMax = new Vector2(1, 0.5f), Pivot = new Vector2(1, 0.5f), Size = new Vector2(190, 190) }, ">", Dark, Theme.ArrowSize);

        // Pedals and recovery, bottom right: always shown.
        var pedals = scene.Widget("pedals", root, new UiRect { AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1), Position = new Vector2(-60, -60), Size = new Vector2(420, 240) });
        var brake = scene.Button("brake pedal", pedals, new UiRect { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), Size = new Vector2(190, 170) }, "BRAKE", Theme.BrakePedal, Theme.PanelButtonSize);
        var gas = scene.Button("gas pedal", pedals, new UiRect { AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1), Size = new Vector2(190, 240) }, "GAS", Theme.GasPedal, Theme.PanelButtonSize);
        var recover = scene.Button("recover button", root, new UiRect { AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1), Position = new Vector2(-60, -320), Size = new Vector2(190, 80) }, "RESET", Dark, Theme.SubtitleSize);
        recover.Bind(controls.RequestRecover);
        var key = scene.Text("recover button key", recover.GameObject, new UiRect { AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = Vector2.One, Position = new Vector2(-10, -4), Size = new Vector2(80, 26) }, string.Empty, Theme.FineSize, Theme.TextMuted, TextAlign.Right);
        key.Bold = true;
        key.GameObject.AddComponent(new ActionHint { Action = Input.InputAction.ResetTruck });

        controls.WheelGroup = wheel;
        controls.WheelRect = wheelRect;
        controls.WheelKnob = knob.GetComponent<UiRect>();
        controls.TiltGroup = tilt;
        controls.TiltKnob = tiltKnob.GetComponent<UiRect>();
        controls.ButtonGroup = buttons;
        controls.LeftButton = left;
        controls.RightButton = right;
        controls.GasPedal = gas;
        controls.BrakePedal = brake;
        controls.RecoverButton = recover;

        // Start in the scheme in force, so the first frame already shows the right widgets.
        var settings = VehicleKitSettings.Instance;
        wheel.SetActive(settings.WheelSteering);
        tilt.SetActive(!settings.WheelSteering && settings.TiltSteering);
        buttons.SetActive(!settings.WheelSteering && !settings.TiltSteering);
        return root.AddComponent(controls);
    }

    /// <summary>
    /// Returns the object rather than the image, since Build needs the UiRect of the markers to let
    /// SteeringControls move them.
    /// </summary>
    private static GameObject Image(Scene scene, string name, GameObject parent, UiRect rect, Color color, ImageShape shape)
    {
        var obj = scene.Widget(name, parent, rect);
        obj.AddComponent(new UiImage { Color = color, Shape = shape });
        return obj;
    }
}
