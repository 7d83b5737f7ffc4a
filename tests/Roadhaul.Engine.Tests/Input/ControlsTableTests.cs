using System.Text;
using Roadhaul.Engine.Input;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Input;

/// <summary>The README's controls table is the default bindings, so it cannot name a key the game does not use.</summary>
public sealed class ControlsTableTests
{
    [Fact]
    public void Readme_HoldsTheControlsTable_MadeFromTheDefaultBindings()
    {
        var table = Markdown(InputBindings.CreateDefaults());
        var readme = File.ReadAllText(Path.Combine(Repository.Root(), "README.md")).Replace("\r\n", "\n", StringComparison.Ordinal);
        Assert.True(readme.Contains(table, StringComparison.Ordinal), "README.md should hold this table:\n" + table);
    }

    /// <summary>One line per action: its name, then its keys and its gamepad inputs, first slot first.</summary>
    private static string Markdown(InputBindings bindings)
    {
        var text = new StringBuilder();
        text.Append("| action | keyboard | gamepad |\n|---|---|---|\n");
        foreach (var action in InputBindings.All)
        {
            text.Append("| ").Append(InputActionNames.Of(action))
                .Append(" | ").Append(Inputs(bindings, action, InputDevice.Keyboard))
                .Append(" | ").Append(Inputs(bindings, action, InputDevice.Gamepad))
                .Append(" |\n");
        }

        return text.ToString();
    }

    private static string Inputs(InputBindings bindings, InputAction action, InputDevice device)
    {
        var names = new List<string>();
        for (var slot = 0; slot < InputBindings.SlotsPerDevice; slot++)
        {
            var b = bindings.Get(action, device, slot);
            if (!b.IsEmpty)
            {
                names.Add(b.Label);
            }
        }

        return string.Join(", ", names);
    }
}
