using System.Numerics;
using System.Text;
using Roadhaul.Engine.ImmediateMode;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Engine.Tests.ImmediateMode;

public sealed class TextLayoutTests
{
    // One character is one unit wide at size 1, so widths read as character counts.
    private sealed class CountingMetrics : IFontMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;
    }

    private static readonly TextLayout Layout = new(new CountingMetrics());

    public static TheoryData<string, float, string[]> Wraps() => new()
    {
        { string.Empty, 10f, [""] },
        { "short", 10f, ["short"] },
        { "one\ntwo", 10f, ["one", "two"] },
        { "ends with a break\n", 100f, ["ends with a break"] },
        { "gap\n\nbetween", 10f, ["gap", "", "between"] },
        { "the quick brown fox", 10f, ["the quick", "brown fox"] },
        { "fits exactly", 12f, ["fits exactly"] },
        { "a wordthatistoolong b", 5f, ["a", "wordthatistoolong", "b"] },
        { "two  spaces here", 9f, ["two ", "spaces", "here"] },
        { "wrapped line\nand next", 8f, ["wrapped", "line", "and next"] },
        { "no width limit at all", float.PositiveInfinity, ["no width limit at all"] },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Wrap_BreaksAtLineBreaksThenBetweenWords(string text, float width, string[] expected)
    {
        var lines = new List<TextLine>();

        var count = Layout.Wrap(text, width, 1f, false, lines);

        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)));
        Assert.Equal(expected.Length, count);
    }

    [Fact]
    public void Wrap_AppendsAfterLinesAlreadyInTheList()
    {
        var lines = new List<TextLine> { new(0, 3) };

        Layout.Wrap("ab cd", 2f, 1f, false, lines);

        Assert.Equal([new TextLine(0, 3), new TextLine(0, 2), new TextLine(3, 2)], lines);
    }

    public static TheoryData<TextAlign, Vector2, Vector2> Placements() => new()
    {
        // A 10 x 10 rectangle at (100, 50); size 2, lines 2.36 apart; "abcd" is 8 wide and "ef" 4.
        { TextAlign.TopLeft, new Vector2(100f, 50f), new Vector2(100f, 52.36f) },
        { TextAlign.Center, new Vector2(101f, 52.82f), new Vector2(103f, 55.18f) },
        { TextAlign.BottomRight, new Vector2(102f, 55.64f), new Vector2(106f, 58f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void LayOutBlock_PlacesEachLineByTheAlignment(TextAlign align, Vector2 first, Vector2 second)
    {
        var lines = new List<TextLine>();
        var origins = new List<Vector2>();

        Layout.LayOutBlock("abcd ef", new UiRectangle(100f, 50f, 10f, 10f), 2f, false, wrap: true, align, lines, origins);

        Assert.Equal(2, lines.Count);
        Assert.Equal(first.X, origins[0].X, 3);
        Assert.Equal(first.Y, origins[0].Y, 3);
        Assert.Equal(second.X, origins[1].X, 3);
        Assert.Equal(second.Y, origins[1].Y, 3);
    }

    [Fact]
    public void GuiLabel_TakesTheLayoutsLines_AndAFullLogEveryFrameMakesNoGarbage()
    {
        var gui = new ImmediateGui();
        var input = new InputState();
        var log = new StringBuilder();
        for (var i = 0; log.Length < 16382; i++)
        {
            log.Append("Fetched key ").Append(i).Append(" from the remote settings with a fairly long line of text to wrap\n");
        }

        var text = log.ToString(0, 16382);
        var area = new UiRectangle(0f, 0f, 600f, 400f);
        void Pass()
        {
            gui.BeginPass(input, 1280, 720);
            gui.BeginArea(area);
            gui.BeginScrollView(new Vector2(0f, 1e9f));
            gui.Label(text);
            gui.EndScrollView();
            gui.EndArea();
            gui.EndPass();
        }

        // The best of a few rounds: the runtime may still allocate while it compiles the passes' code anew.
        var least = long.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
            {
                Pass();
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        var label = gui.Commands.Single(c => c.Kind == GuiCommandKind.Label);
        var expected = new List<TextLine>();
        gui.Layout.Wrap(text, label.Rect.Width, ImmediateGui.FontSize, false, expected);
        Assert.True(expected.Count > 200, $"{expected.Count} lines");
        Assert.Equal(expected, gui.Lines.Skip(label.FirstLine).Take(label.LineCount));
        Assert.Equal(expected.Count * gui.LineHeight, label.Rect.Height, 2);
    }
}
