using Roadhaul.Engine.Input;

namespace Roadhaul.Engine.Tests.Input;

public sealed class InputBindingsTests
{
    public static TheoryData<InputAction, string, string> Defaults => new()
    {
        { InputAction.Accelerate, "Up W", "RT -" },
        { InputAction.BrakeReverse, "Down S", "LT -" },
        { InputAction.SteerLeft, "Left A", "Left stick left -" },
        { InputAction.SteerRight, "Right D", "Left stick right -" },
        { InputAction.Handbrake, "Space -", "X -" },
        { InputAction.ResetTruck, "R -", "Y -" },
        { InputAction.Camera, "C -", "RB -" },
        { InputAction.Horn, "H -", "LS press -" },
        { InputAction.Map, "M -", "Select -" },
        { InputAction.Pause, "P -", "Start -" },
        { InputAction.Confirm, "Enter -", "A -" },
        { InputAction.Back, "Esc -", "B -" },
        { InputAction.MenuUp, "Up W", "D-pad up Left stick up" },
        { InputAction.MenuRight, "Right D", "D-pad right Left stick right" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Defaults_AreTheArrowsAndWasd_AndAStandardGamepad(InputAction action, string keys, string pad)
    {
        var bindings = InputBindings.CreateDefaults();
        Assert.Equal(keys, Slots(bindings, action, InputDevice.Keyboard));
        Assert.Equal(pad, Slots(bindings, action, InputDevice.Gamepad));
    }

    [Fact]
    public void Rebind_OntoAFreeKey_ChangesOnlyThatSlot()
    {
        var bindings = InputBindings.CreateDefaults();
        var version = bindings.Version;
        var result = bindings.Rebind(InputAction.Horn, InputDevice.Keyboard, 0, InputBinding.Of(Key.J));

        Assert.Equal(new RebindResult(true, null, InputBinding.None, null), result);
        Assert.Equal("J -", Slots(bindings, InputAction.Horn, InputDevice.Keyboard));
        Assert.True(bindings.Version > version);
        Assert.False(bindings.IsDefault());
    }

    public static TheoryData<InputAction, InputDevice, int, InputBinding, InputAction?, InputAction, string, string> Clashes => new()
    {
        // Handbrake takes R: the reset key goes to the handbrake's old Space.
        { InputAction.Handbrake, InputDevice.Keyboard, 0, InputBinding.Of(Key.R), InputAction.ResetTruck, InputAction.ResetTruck, "R -", "Space -" },

        // Confirm works while driving as well, so it clashes with a driving action's key.
        { InputAction.Confirm, InputDevice.Keyboard, 0, InputBinding.Of(Key.Space), InputAction.Handbrake, InputAction.Handbrake, "Space -", "Enter -" },

        // Onto an empty slot's action: the other action is left with the empty slot.
        { InputAction.Camera, InputDevice.Keyboard, 1, InputBinding.Of(Key.H), InputAction.Horn, InputAction.Horn, "C H", "- -" },
        { InputAction.Camera, InputDevice.Gamepad, 0, InputBinding.Of(PadButton.North), InputAction.ResetTruck, InputAction.ResetTruck, "Y -", "RB -" },

        // The same action's other slot: the two slots trade.
        { InputAction.Accelerate, InputDevice.Keyboard, 0, InputBinding.Of(Key.W), null, InputAction.Accelerate, "W Up", "W Up" },

        // Menus and driving never work at once: Up may move the menu focus and accelerate.
        { InputAction.MenuDown, InputDevice.Keyboard, 1, InputBinding.Of(Key.Space), null, InputAction.Handbrake, "Down Space", "Space -" },

        // On the open map the arrows pan beside the zoom keys, but driving and Confirm rest: the zoom may share those.
        { InputAction.MapZoomIn, InputDevice.Keyboard, 0, InputBinding.Of(Key.Up), InputAction.MenuUp, InputAction.MenuUp, "Up Num +", "= W" },
        { InputAction.MapZoomIn, InputDevice.Gamepad, 0, InputBinding.Of(PadButton.South), null, InputAction.Confirm, "A -", "A -" },
        { InputAction.Map, InputDevice.Keyboard, 0, InputBinding.Of(Key.Minus), InputAction.MapZoomOut, InputAction.MapZoomOut, "- -", "M Num -" },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void Rebind_OntoAnInputInUseAtTheSameTime_SwapsTheTwo(InputAction action, InputDevice device, int slot, InputBinding input, InputAction? swapped, InputAction other, string after, string otherAfter)
    {
        var bindings = InputBindings.CreateDefaults();
        var result = bindings.Rebind(action, device, slot, input);

        Assert.True(result.Changed);
        Assert.Equal(swapped, result.SwappedWith);
        Assert.Equal(after, Slots(bindings, action, device));
        Assert.Equal(otherAfter, Slots(bindings, other, device));
    }

    [Fact]
    public void AnyRunOfRebinds_NeverLeavesTwoActionsThatWorkTogetherOnOneInput()
    {
        var random = new Random(12);
        var bindings = InputBindings.CreateDefaults();
        var actions = Enum.GetValues<InputAction>();
        InputBinding[] pad = [.. Enum.GetValues<PadButton>().Select(InputBinding.Of), InputBinding.Positive(Axis.LeftStickY), InputBinding.Negative(Axis.LeftStickX), InputBinding.Positive(Axis.RightTrigger)];
        Key[] keys = [Key.Up, Key.Down, Key.W, Key.S, Key.Space, Key.Enter, Key.Escape, Key.R, Key.H, Key.J];
        for (var step = 0; step < 2000; step++)
        {
            var gamepad = random.Next(2) == 1;
            var input = gamepad ? pad[random.Next(pad.Length)] : InputBinding.Of(keys[random.Next(keys.Length)]);
            bindings.Rebind(actions[random.Next(actions.Length)], input.Device, random.Next(2), input);

            foreach (var a in actions)
            {
                foreach (var b in actions)
                {
                    if (a >= b || !InputBindings.Clash(a, b))
                    {
                        continue;
                    }

                    for (var slot = 0; slot < 2; slot++)
                    {
                        var held = bindings.Get(a, input.Device, slot);
                        Assert.False(!held.IsEmpty && bindings.Has(b, held), $"{a} and {b} share {held.Label} after step {step}.");
                    }
                }
            }
        }
    }

    [Theory]
    [InlineData(Key.Tab)]
    [InlineData(Key.F9)]
    public void Rebind_RefusesReservedKeysAndTheOtherDevice(Key key)
    {
        var bindings = InputBindings.CreateDefaults();
        Assert.NotNull(bindings.Rebind(InputAction.Horn, InputDevice.Keyboard, 0, InputBinding.Of(key)).Refusal);
        Assert.NotNull(bindings.Rebind(InputAction.Horn, InputDevice.Gamepad, 0, InputBinding.Of(key)).Refusal);
        Assert.NotNull(bindings.Rebind(InputAction.Horn, InputDevice.Keyboard, 0, InputBinding.Of(PadButton.South)).Refusal);
        Assert.True(bindings.IsDefault());
    }

    [Fact]
    public void ResetToDefaults_UndoesEveryRebind()
    {
        var bindings = InputBindings.CreateDefaults();
        bindings.Rebind(InputAction.Horn, InputDevice.Keyboard, 0, InputBinding.Of(Key.Q));
        bindings.Rebind(InputAction.Accelerate, InputDevice.Gamepad, 1, InputBinding.Of(PadButton.South));
        bindings.ResetToDefaults();

        Assert.True(bindings.IsDefault());
        Assert.True(bindings.SameAs(InputBindings.CreateDefaults()));
    }

    [Fact]
    public void EveryKeyButtonAndAxis_HasANameThatReadsBack_AndALabel()
    {
        var all = new List<InputBinding>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
            {
                all.Add(InputBinding.Of(key));
            }
        }

        foreach (var button in Enum.GetValues<PadButton>())
        {
            all.Add(InputBinding.Of(button));
        }

        foreach (var axis in Enum.GetValues<Axis>())
        {
            all.Add(InputBinding.Positive(axis));
            all.Add(InputBinding.Negative(axis));
        }

        foreach (var binding in all)
        {
            Assert.True(InputBinding.TryParse(binding.Name, out var back), binding.Name);
            Assert.Equal(binding, back);
            Assert.False(string.IsNullOrWhiteSpace(binding.Label));
        }

        Assert.True(InputBinding.TryParse("", out var empty) && empty.IsEmpty);
        foreach (var bad in new[] { "3", "Pad.9", "Axis.LeftStickX", "Axis.Wheel+", "None", "pad.South", null })
        {
            Assert.False(InputBinding.TryParse(bad, out _), bad);
        }
    }

    private static string Slots(InputBindings b, InputAction action, InputDevice device) =>
        b.Get(action, device, 0).Label.Replace("\u2013", "-", StringComparison.Ordinal) + " " + b.Get(action, device, 1).Label.Replace("\u2013", "-", StringComparison.Ordinal);
}
