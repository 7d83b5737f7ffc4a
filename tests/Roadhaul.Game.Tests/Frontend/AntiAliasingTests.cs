/*
 * Checks the chain behind the anti-aliasing setting: a renderer's name is classified as software,
 * hardware or unknown, the kind stored from the last start decides what Auto means, and the
 * settings screen explains the outcome. Smoothing is fixed when the window opens, so the note
 * compares what the settings ask for with what the window has now.
 */
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>Anti-aliasing Auto: off where the processor draws, on with a graphics card, and off before anything is known.</summary>
public sealed class AntiAliasingTests
{
    /// <summary>
    /// Only Auto looks at the renderer; Off and FourSamples hold even where Auto would choose the
    /// opposite.
    /// </summary>
    public static TheoryData<AntiAliasing, RendererKind, bool> Choices => new()
    {
        { AntiAliasing.Auto, RendererKind.Unknown, false },
        { AntiAliasing.Auto, RendererKind.Software, false },
        { AntiAliasing.Auto, RendererKind.Hardware, true },
        { AntiAliasing.Off, RendererKind.Hardware, false },
        { AntiAliasing.FourSamples, RendererKind.Software, true },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheWindowOpensWithSmoothing_AsTheSettingAndTheLastStartSay(AntiAliasing setting, RendererKind last, bool smoothing) =>
        Assert.Equal(smoothing, new GameSettings { AntiAliasing = setting, LastRenderer = last }.UseEdgeSmoothing);

    /// <summary>
    /// The word LLVM is not enough to mean software: the Card 6600 row carries it and is still
    /// hardware, while llvmpipe is not. A missing or empty name stays Unknown, which keeps Auto
    /// off.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", RendererKind.Software)]
    [InlineData("softpipe", RendererKind.Software)]
    [InlineData("Software Rasterizer", RendererKind.Software)]
    [InlineData("Example Graphics 620 (example driver)", RendererKind.Hardware)]
    [InlineData("Card 6600 (LLVM 15.0.6)", RendererKind.Hardware)]
    [InlineData("", RendererKind.Unknown)]
    [InlineData(null, RendererKind.Unknown)]
    public void TheRendererName_TellsWhetherTheProcessorDraws(string? name, RendererKind kind) =>
        Assert.Equal(kind, RendererNames.Classify(name));

    public static TheoryData<AntiAliasing, RendererKind, bool, string> Notes => new()
    {
        // setting, last start, the window's smoothing now, the note beside the setting
        { AntiAliasing.Auto, RendererKind.Software, false, "Off here: the processor draws the picture" },
        { AntiAliasing.Auto, RendererKind.Hardware, true, "On: a graphics card draws the picture" },
        { AntiAliasing.Auto, RendererKind.Unknown, false, "Off until the graphics are known" },
        { AntiAliasing.Auto, RendererKind.Hardware, false, "Turns on at the next start" },
        { AntiAliasing.FourSamples, RendererKind.Software, false, "Turns on at the next start" },
        { AntiAliasing.Off, RendererKind.Hardware, true, "Turns off at the next start" },
        { AntiAliasing.Off, RendererKind.Software, false, "" },
    };

    /// <summary>
    /// A mismatch between wanted and current smoothing wins over Auto's explanation: Auto on
    /// hardware wants it on, so with the window's smoothing off the note speaks of the next start.
    /// Off with nothing to change gives an empty note.
    /// </summary>
    [Theory]
    [MemberData(nameof(Notes))]
    public void TheSettingsScreen_SaysWhatAutoChose_AndWhenAChangeTakesEffect(AntiAliasing setting, RendererKind last, bool now, string note)
    {
        var host = new GameHost(new SceneRegistry());
        host.Runtime.Screen.EdgeSmoothing = now;
        Assert.Equal(note, SettingsRows.AntiAliasingNote(host.Runtime, new GameSettings { AntiAliasing = setting, LastRenderer = last }));
    }
}
