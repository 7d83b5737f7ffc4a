using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// Drives the truck from the player's actions (keys and gamepad through the bindings, arrows or WASD and the left
/// stick and triggers by default) and the on-screen controls of whichever steering scheme is in force, all at once.
/// While a computer driver on the same truck is active it has the wheel.
/// </summary>
public sealed class PlayerDriver : Component
{
    private const int ControlsSearchInterval = 60;

    private CarController? _car;
    private ComputerDriver? _computer;
    private TruckAudio? _audio;
    private SteeringControls? _controls;
    private int _searchCountdown;

    /// <summary>
    /// While set (the game holds the truck, as behind a mission's end panel), the player's inputs are left unread:
    /// no throttle, no steering, and the brakes on until the truck stands, where the handbrake keeps it from backing off.
    /// </summary>
    public bool Parked { get; set; }

    /// <summary>The on-screen controls read by this driver (found in the scene when not set).</summary>
    public SteeringControls? Controls
    {
        get => _controls;
        set => _controls = value;
    }

    protected override void Start()
    {
        _car = GetComponent<CarController>();
        _computer = GetComponent<ComputerDriver>();
        _audio = GetComponent<TruckAudio>();
    }

    protected override void Update()
    {
        var car = _car;
        if (car is null)
        {
            return;
        }

        var actions = Actions;
        if (_audio is not null)
        {
            _audio.Horn = actions.Held(InputAction.Horn);
        }

        _computer ??= GetComponent<ComputerDriver>();
        if (_computer is { IsActiveAndEnabled: true })
        {
            return;
        }

        if (Parked)
        {
            // In reverse the brake pedal drives backwards: a truck that was backing stops on the handbrake alone.
            car.Throttle = 0f;
            car.Steer = 0f;
            car.Brake = car.IsReversing ? 0f : 1f;
            car.Handbrake = true;
            return;
        }

        var controls = FindControls();
        var gas = actions.Value(InputAction.Accelerate);
        var brake = actions.Value(InputAction.BrakeReverse);
        var steer = actions.Steer;
        if (controls is not null)
        {
            gas = Max(gas, controls.Gas);
            brake = Max(brake, controls.Brake);
            steer = Strongest(steer, controls.Steer);
        }

        car.Throttle = gas;
        car.Brake = brake;
        car.Steer = steer;
        car.Handbrake = actions.Held(InputAction.Handbrake);

        var recover = actions.Pressed(InputAction.ResetTruck);
        if (controls is not null && controls.ConsumeRecover())
        {
            recover = true;
        }

        if (recover)
        {
            car.Recover();
        }
    }

    private SteeringControls? FindControls()
    {
        if (_controls is not null && GameObject.IsLive(_controls.GameObject))
        {
            return _controls;
        }

        _controls = null;

        // Looking through the scene costs a walk over every object: only now and then while there are none.
        if (--_searchCountdown > 0)
        {
            return null;
        }

        _searchCountdown = ControlsSearchInterval;
        _controls = FindObjectOfType<SteeringControls>();
        return _controls;
    }

    private static float Max(float a, float b) => a >= b ? a : b;

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
