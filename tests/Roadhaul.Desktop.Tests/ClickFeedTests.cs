/*
 * Plays scripted mouse presses and releases through InputFeeder into a scene with one button and
 * compares the clicks the button counted. Each case is a string with one group per window frame;
 * the test turns the groups into PointerEdge arrays and queues them in the stub window. Step then
 * feeds the window's state into the shared FrameInput and advances the engine by one frame, and
 * the stub gives out one queued array per TakePointerEdges call.
 */
using System.Numerics;
using Raylib_cs;
using Roadhaul.Desktop.Input;
using Roadhaul.Engine.Frame;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Widgets;
using Roadhaul.Tests.Support;

namespace Roadhaul.Desktop.Tests;

/// <summary>No click is lost: the host's feeder hands the engine every press and release the window reported.</summary>
public sealed class ClickFeedTests
{
    private static readonly Vector2 OnButton = new(960f, 540f);

    /// <summary>A window that reports, frame by frame, the button's presses and releases it was given.</summary>
    private sealed class StubWindow : IWindowInput
    {
        private readonly Queue<PointerEdge[]> _frames = new();

        public Vector2 MousePosition { get; set; } = OnButton;

        public bool MouseDown { get; private set; }

        public float WheelMove => 0f;

        public bool GamepadAvailable => false;

        public void Script(IEnumerable<PointerEdge[]> frames)
        {
            foreach (var frame in frames)
            {
                _frames.Enqueue(frame);
            }
        }

        public bool IsKeyDown(KeyboardKey key) => false;

        public KeyboardKey NextKeyPressed() => KeyboardKey.Null;

        public void TakePointerEdges(List<PointerEdge> into)
        {
            if (_frames.TryDequeue(out var edges))
            {
                into.AddRange(edges);
                // The state follows the last edge, so "du" ends with MouseDown false although a
                // press took place: only the edges carry that click. An empty array keeps the old
                // state, which holds the button through the "-" frames of "d - - u -".
                if (edges.Length > 0)
                {
                    MouseDown = edges[^1].Down;
                }
            }
        }

        public bool IsGamepadButtonDown(GamepadButton button) => false;

        public float GamepadAxisMovement(GamepadAxis axis) => 0f;
    }

    public static TheoryData<string, string, int> Clicks => new()
    {
        // what the window reported, frame by frame ("d" down, "u" up, "-" nothing), and the clicks that makes
        { "pressed and let go within one frame", "du - -", 1 },
        { "two quick clicks within one frame", "dudu - - - -", 2 },
        { "pressed in one frame, let go in the next", "d u -", 1 },
        { "held over several frames", "d - - u -", 1 },
        { "a click in each of two frames", "du du - - -", 2 },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void EveryPressAndRelease_TheWindowSaw_ReachesTheButton(string what, string frames, int clicks)
    {
        UiButton? button = null;
        var host = TestScenes.Single(scene =>
        {
            var canvas = scene.Canvas("canvas");
            button = scene.Button("button", canvas, new UiRect { Size = new Vector2(400, 200) }, "PRESS", Roadhaul.Engine.Rendering.Color.White);
        });
        var window = new StubWindow();
        var feeder = new InputFeeder(window);
        var input = new FrameInput { FrameSeconds = host.FrameDuration, ScreenWidth = 1920, ScreenHeight = 1080 };
        // A "-" is filtered out and leaves an empty array; "dudu" becomes four edges in one frame:
        // down, up, down, up.
        window.Script(frames.Split(' ').Select(f => f.Where(c => c != '-').Select(c => new PointerEdge(c == 'd', OnButton)).ToArray()));
        // Comes on top of the loop's one step per group, so "du - -" gets four steps for three
        // groups.
        Step(host, feeder, input);

        foreach (var _ in frames.Split(' '))
        {
            Step(host, feeder, input);
        }

        Assert.True(clicks == button!.ClickCount, $"{what}: {button.ClickCount} clicks, not {clicks}.");
    }

    private static void Step(GameHost host, InputFeeder feeder, FrameInput input)
    {
        // Feed has to come first, because the runtime reads the input it has just filled.
        feeder.Feed(input);
        host.Runtime.Step(input);
    }
}
