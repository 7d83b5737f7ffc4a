using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Vehicles;

namespace Roadhaul.Engine.Testing;

/// <summary>
/// Drives the player's truck by a timed plan instead of the keyboard (for recordings and the sound tests): steps such
/// as <c>idle:3,gas:8,gas+left:5,horn:1</c>, each holding its controls' keys for so many seconds of real time, from the
/// first frame with a player truck in the scene. The game quits when the plan is done. Every tenth of a second it
/// logs the truck's engine speed, gear and speed as the dashboard shows them. A step with <c>stall</c> asks the host
/// to make every one of its frames last at least a tenth of a second, as on a badly overloaded machine.
/// <para>Set on <see cref="GameRuntime.Drive"/>; the engine applies it at the start of every step, before the input.</para>
/// </summary>
public sealed class DrivePlan
{
    public const string Words = "idle, coast, gas, brake, left, right, handbrake, horn, stall";
    public const double StallSeconds = 0.1;

    private const double LogInterval = 0.1;

    private readonly List<Step> _steps;
    private int _index = -1;
    private double _clock;
    private double _stepEnds;
    private double _nextLog;
    private bool _started;

    private DrivePlan(List<Step> steps)
    {
        _steps = steps;
    }

    /// <summary>The plan ran to its end (the game has been asked to quit).</summary>
    public bool Finished { get; private set; }

    /// <summary>This frame belongs to a stalling step: the host makes it last <see cref="StallSeconds"/>.</summary>
    public bool Stalling => _started && !Finished && _steps[_index].Stall;

    public static DrivePlan? Parse(string text, out string? error)
    {
        error = null;
        var steps = new List<Step>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = part.LastIndexOf(':');
            if (colon <= 0 || !double.TryParse(part[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || seconds > 3600)
            {
                error = $"--drive: '{part}' should be STEP:SECONDS with up to an hour of seconds, e.g. gas+left:5.";
                return null;
            }

            var held = new List<InputAction>();
            var stall = false;
            foreach (var word in part[..colon].Split('+', StringSplitOptions.TrimEntries))
            {
                switch (word)
                {
                    case "idle" or "coast":
                        break;
                    case "gas":
                        held.Add(InputAction.Accelerate);
                        break;
                    case "brake":
                        held.Add(InputAction.BrakeReverse);
                        break;
                    case "left":
                        held.Add(InputAction.SteerLeft);
                        break;
                    case "right":
                        held.Add(InputAction.SteerRight);
                        break;
                    case "handbrake":
                        held.Add(InputAction.Handbrake);
                        break;
                    case "horn":
                        held.Add(InputAction.Horn);
                        break;
                    case "stall":
                        stall = true;
                        break;
                    default:
                        error = $"--drive: there is no step '{word}'; the steps are: {Words}.";
                        return null;
                }
            }

            steps.Add(new Step(part, held.ToArray(), stall, seconds));
        }

        if (steps.Count == 0)
        {
            error = "--drive needs at least one step, e.g. idle:2,gas:5.";
            return null;
        }

        return new DrivePlan(steps);
    }

    /// <summary>
    /// At the start of a frame: holds this step's keys (the player's first keyboard binding of each control) and logs
    /// the dashboard. <paramref name="lastFrameSeconds"/> is the real duration the host gave the frame.
    /// </summary>
    internal void Apply(GameRuntime runtime, float lastFrameSeconds)
    {
        if (Finished)
        {
            return;
        }

        var truck = runtime.FindObjectOfType<PlayerDriver>()?.GetComponent<CarController>();
        if (!_started)
        {
            if (truck is null)
            {
                return;
            }

            _started = true;
            NextStep(runtime);
        }
        else
        {
            _clock += lastFrameSeconds;
        }

        while (!Finished && _clock >= _stepEnds)
        {
            NextStep(runtime);
        }

        if (Finished)
        {
            return;
        }

        if (truck is not null && _clock >= _nextLog)
        {
            _nextLog = (Math.Floor(_clock / LogInterval) + 1) * LogInterval;
            var f = truck.Figures;
            runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"drive {_clock:F2} s: {f.EngineRpm:F0} rpm, gear {f.Gear}, {f.SpeedKmh:F1} km/h"));
        }

        foreach (var action in _steps[_index].Held)
        {
            var key = FirstKey(runtime.Actions.Bindings, action);
            if (key != Key.None)
            {
                runtime.Input.SetKey(key, true);
            }
        }
    }

    private void NextStep(GameRuntime runtime)
    {
        _index++;
        if (_index >= _steps.Count)
        {
            Finished = true;
            runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Drive plan done after {_clock:F2} s."));
            runtime.Quit();
            return;
        }

        var step = _steps[_index];
        runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"drive {_clock:F2} s: step {_index + 1} of {_steps.Count}, {step.Text}"));
        _stepEnds += step.Seconds;
    }

    private static Key FirstKey(InputBindings bindings, InputAction action)
    {
        for (var slot = 0; slot < InputBindings.SlotsPerDevice; slot++)
        {
            var key = bindings.Get(action, InputDevice.Keyboard, slot).Key;
            if (key != Key.None)
            {
                return key;
            }
        }

        return Key.None;
    }

    private sealed record Step(string Text, InputAction[] Held, bool Stall, double Seconds);
}
