using System.Reflection;
using System.Reflection.Emit;
using Roadhaul.Desktop.Hosting;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.ImmediateMode;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Maps;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Desktop.Tests;

/// <summary>
/// The window's own code (the painters, the sound player, the input feeder and the host) reaches the engine only
/// through the frame input and the frame view: read from its compiled code, so no way round them goes unseen.
/// </summary>
public sealed class WindowSeamTests
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly string[] WindowNamespaces = ["Roadhaul.Desktop.Rendering", "Roadhaul.Desktop.Audio", "Roadhaul.Desktop.Input"];

    // What holds the game's live state: reading it bypasses the view, writing it bypasses the input.
    private static readonly Type[] LiveState =
    [
        typeof(GameObject), typeof(Transform), typeof(Scene), typeof(SceneManager), typeof(UiSystem), typeof(ImmediateGui),
        typeof(InputState), typeof(AudioOutput), typeof(SettingsStore), typeof(KeyValueStore), typeof(SaveNotice), typeof(RegisteredSet<>),
    ];

    // The host steps and boots the engine with its frame input, and takes the view and the log from it.
    private static readonly string[] HostsRuntimeMembers = ["Step", "Boot", "get_View", "get_Log"];

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Fact]
    public void WindowCode_ReachesTheEngine_OnlyThroughTheFrameInputAndView()
    {
        var window = typeof(DesktopHost).Assembly.GetTypes().Where(IsWindowCode).ToList();
        Assert.Contains(window, t => t.Name == "MinimapPainter");

        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in window)
        {
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                foreach (var used in MembersUsed(method))
                {
                    if (Bypasses(used))
                    {
                        found.Add($"{Outermost(type).Name}.{method.Name} uses {(used as Type ?? used.DeclaringType)?.Name}.{used.Name}");
                    }
                }
            }
        }

        Assert.Empty(found);
    }

    private static bool IsWindowCode(Type type)
    {
        var outer = Outermost(type);
        return outer == typeof(DesktopHost) || WindowNamespaces.Contains(outer.Namespace);
    }

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }

        return type;
    }

    private static bool Bypasses(MemberInfo used)
    {
        var type = used as Type ?? used.DeclaringType;
        if (type is null || type.Assembly != typeof(GameRuntime).Assembly)
        {
            return false;
        }

        if (type == typeof(GameRuntime))
        {
            var viaInput = used is MethodInfo m && m.GetParameters().Any(p => p.ParameterType == typeof(Roadhaul.Engine.Frame.FrameInput));
            return !(HostsRuntimeMembers.Contains(used.Name) && (viaInput || used.Name.StartsWith("get_", StringComparison.Ordinal)));
        }

        // The roads are built with the scene and never change while it runs: the maps draw them as data.
        if (type == typeof(RoadNetwork) && used.Name.StartsWith("get_", StringComparison.Ordinal))
        {
            return false;
        }

        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        return typeof(Component).IsAssignableFrom(type) || LiveState.Contains(definition);
    }

    /// <summary>Every field, method and type the method's code names (calls, field reads and writes, casts, tokens).</summary>
    private static IEnumerable<MemberInfo> MembersUsed(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }

        var typeArgs = method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var i = 0; i < il.Length;)
        {
            var value = (short)il[i++];
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | il[i++]);
            }

            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok or OperandType.InlineType:
                    var token = BitConverter.ToInt32(il, i);
                    i += 4;
                    yield return method.Module.ResolveMember(token, typeArgs, methodArgs)!;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineSwitch:
                    i += 4 + (4 * BitConverter.ToInt32(il, i));
                    break;
                default:
                    i += 4;
                    break;
            }
        }
    }
}
