using Roadhaul.Engine.Input;
using Roadhaul.Engine.Testing;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Input;

/// <summary>The actions as the game reads them from keys, buttons, sticks and triggers through the live bindings.</summary>
public sealed class InputActionsTests
{
    private readonly GameHost _host = TestScenes.Single(_ => { });

    private InputActions Actions => _host.Runtime.Actions;

    [Fact]
    public void AKeyOrAButton_HoldsTheAction_AndItsRebindTakesOverAtOnce()
    {
        _host.Hold(Key.W);
        _host.RunFrames(1);
        Assert.True(Actions.Pressed(InputAction.Accelerate));
        Assert.Equal(1f, Actions.Value(InputAction.Accelerate));
        _host.RunFrames(1);
        Assert.True(Actions.Held(InputAction.Accelerate));
        Assert.False(Actions.Pressed(InputAction.Accelerate));

        Actions.Bindings.Rebind(InputAction.Accelerate, InputDevice.Keyboard, 1, InputBinding.Of(Key.I));
        _host.RunFrames(1);
        Assert.False(Actions.Held(InputAction.Accelerate));
        _host.Hold(Key.W, false);
        _host.Hold(Key.I);
        _host.RunFrames(1);
        Assert.True(Actions.Pressed(InputAction.Accelerate));
    }

    [Fact]
    public void BackToBackTaps_EachCountAsAPress()
    {
        _host.Input.Tap(Key.Enter);
        _host.RunFrames(1);
        Assert.True(Actions.Pressed(InputAction.Confirm));
        _host.Input.Tap(Key.Enter);
        _host.RunFrames(1);
        Assert.True(Actions.Pressed(InputAction.Confirm));
        _host.RunFrames(1);
        Assert.False(Actions.Held(InputAction.Confirm));
    }

    [Fact]
    public void TwoTapsOfOneKeyBetweenTwoFrames_AreTwoPresses()
    {
        _host.Input.Tap(Key.Right);
        _host.Input.Tap(Key.Right);
        _host.Input.Tap(PadButton.South);
        _host.Input.Tap(PadButton.South);
        _host.RunFrames(1);
        Assert.True(Actions.Pressed(InputAction.MenuRight));
        Assert.True(Actions.Pressed(InputAction.Confirm));
        _host.RunFrames(1);
        Assert.True(Actions.Pressed(InputAction.MenuRight));
        Assert.True(Actions.Pressed(InputAction.Confirm));
        _host.RunFrames(1);
        Assert.False(Actions.Held(InputAction.MenuRight));
        Assert.False(Actions.Held(InputAction.Confirm));
    }

    public static TheoryData<float, int, int, float> Sticks => new()
    {
        // push, sensitivity %, dead zone %, steering
        { 0.1f, 50, 12, 0f },
        { 0.56f, 50, 12, 0.5f },
        { 1f, 50, 12, 1f },
        { 0.56f, 0, 12, 0.25f },
        { 0.56f, 100, 12, 0.7071f },
        { 0.3f, 50, 0, 0.3f },
        { -0.56f, 50, 12, -0.5f },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void TheStick_SteersThroughTheDeadZoneAndSensitivity(float push, int sensitivity, int deadZone, float steer)
    {
        _host.Runtime.Settings.Current.SteeringSensitivity = sensitivity;
        _host.Runtime.Settings.Current.SteeringDeadZone = deadZone;
        _host.Runtime.Settings.Commit();
        _host.Input.SetAxis(Axis.LeftStickX, push);
        _host.RunFrames(1);

        Assert.Equal(steer, Actions.Steer, 3);
    }

    [Fact]
    public void ATrigger_IsAnalog_AndHoldsOnlyPastHalfway()
    {
        _host.Input.SetAxis(Axis.RightTrigger, 0.3f);
        _host.RunFrames(1);
        Assert.InRange(Actions.Value(InputAction.Accelerate), 0.25f, 0.3f);
        Assert.False(Actions.Held(InputAction.Accelerate));

        _host.Input.SetAxis(Axis.RightTrigger, 0.8f);
        _host.RunFrames(1);
        Assert.True(Actions.Pressed(InputAction.Accelerate));

        // Let off a little: still held until clearly released.
        _host.Input.SetAxis(Axis.RightTrigger, 0.45f);
        _host.RunFrames(1);
        Assert.True(Actions.Held(InputAction.Accelerate));
        _host.Input.SetAxis(Axis.RightTrigger, 0.2f);
        _host.RunFrames(1);
        Assert.False(Actions.Held(InputAction.Accelerate));
    }

    [Fact]
    public void Hints_FollowARebind_AndTheDeviceInHand()
    {
        Assert.Equal("M", Actions.Hint(InputAction.Map));
        Actions.Bindings.Rebind(InputAction.Map, InputDevice.Keyboard, 0, InputBinding.Of(Key.Tab));
        Assert.Equal("M", Actions.Hint(InputAction.Map));
        Actions.Bindings.Rebind(InputAction.Map, InputDevice.Keyboard, 0, InputBinding.Of(Key.N));
        Assert.Equal("N", Actions.Hint(InputAction.Map));

        _host.Input.Tap(PadButton.South);
        _host.RunFrames(1);
        Assert.Equal("Select", Actions.Hint(InputAction.Map));

        // Nothing on the pad: the key is named rather than nothing.
        Actions.Bindings.Set(InputAction.Map, InputDevice.Gamepad, 0, InputBinding.None);
        Assert.Equal("N", Actions.Hint(InputAction.Map));

        _host.Press(Key.Q);
        Assert.Equal(InputDevice.Keyboard, Actions.LastDevice);
    }

    [Fact]
    public void SuspendDriving_StillsTheDrivingActions_ButNotTheMenus()
    {
        Actions.SuspendDriving = true;
        _host.Hold(Key.Up);
        _host.Hold(Key.H);
        _host.Hold(Key.Enter);
        _host.RunFrames(1);

        Assert.False(Actions.Held(InputAction.Accelerate));
        Assert.False(Actions.Held(InputAction.Horn));
        Assert.Equal(0f, Actions.Value(InputAction.Accelerate));
        Assert.True(Actions.Held(InputAction.MenuUp));
        Assert.True(Actions.Held(InputAction.Confirm));
    }

    [Fact]
    public void MapOpen_LeavesOnlyTheMapsOwnActions()
    {
        Actions.MapOpen = true;
        _host.Hold(Key.Up);
        _host.Hold(Key.H);
        _host.Hold(Key.P);
        _host.Hold(Key.M);
        _host.Hold(Key.Equal);
        _host.Hold(Key.Escape);
        _host.RunFrames(1);

        // Up drives and pans, P pauses: under the map only the panning, the zoom, the map key and Back remain.
        Assert.Equal(
            [InputAction.Map, InputAction.Back, InputAction.MenuUp, InputAction.MapZoomIn],
            InputBindings.All.Where(Actions.Held).ToArray());

        Actions.MapOpen = false;
        Assert.True(Actions.Held(InputAction.Accelerate) && Actions.Held(InputAction.Pause));
    }

    [Fact]
    public void TryTakePressed_GivesTheFirstNewInputOfTheDevice()
    {
        _host.Input.SetAxis(Axis.LeftStickY, -0.9f);
        _host.RunFrames(1);
        Assert.True(Actions.TryTakePressed(InputDevice.Gamepad, out var stick));
        Assert.Equal(InputBinding.Negative(Axis.LeftStickY), stick);
        Assert.False(Actions.TryTakePressed(InputDevice.Keyboard, out _));

        _host.RunFrames(1);
        Assert.False(Actions.TryTakePressed(InputDevice.Gamepad, out _));

        _host.Press(Key.K);
        Assert.True(Actions.TryTakePressed(InputDevice.Keyboard, out var key));
        Assert.Equal(InputBinding.Of(Key.K), key);
    }
}
