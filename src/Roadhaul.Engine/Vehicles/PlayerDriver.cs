using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;

namespace Roadhaul.Engine.Vehicles;

/// <summary>
/// Drives the truck from the player's input: arrows or WASD, a gamepad (left stick, triggers) and the on-screen
/// controls of whichever steering scheme is in force, all at once. Space is the handbrake, R puts the truck back on
/// the road and H sounds the horn. While a computer driver on the same truck is active it has the wheel.
/// </summary>
public sealed class PlayerDriver : Component
{
    private const int ControlsSearchInterval = 60;

    private CarController? _car;
    private ComputerDriver? _computer;
    private TruckAudio? _audio;
    private SteeringControls? _controls;
    private int _searchCountdown;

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

        var input = Input;
        if (_audio is not null)
        {
            _audio.Horn = input.GetKey(Key.H);
        }

        _computer ??= GetComponent<ComputerDriver>();
        if (_computer is { IsActiveAndEnabled: true })
        {
            return;
        }

        var controls = FindControls();
        var gas = input.GetKey(Key.Up) || input.GetKey(Key.W) ? 1f : 0f;
        var brake = input.GetKey(Key.Down) || input.GetKey(Key.S) ? 1f : 0f;
        var keys = (input.GetKey(Key.Right) || input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.Left) || input.GetKey(Key.A) ? 1f : 0f);

        gas = Max(gas, input.GetAxis(Axis.RightTrigger));
        brake = Max(brake, input.GetAxis(Axis.LeftTrigger));
        var steer = Strongest(keys, input.GetAxis(Axis.LeftStickX));
        if (controls is not null)
        {
            gas = Max(gas, controls.Gas);
            brake = Max(brake, controls.Brake);
            steer = Strongest(steer, controls.Steer);
        }

        car.Throttle = gas;
        car.Brake = brake;
        car.Steer = steer;
        car.Handbrake = input.GetKey(Key.Space);

        var recover = input.GetKeyDown(Key.R);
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
