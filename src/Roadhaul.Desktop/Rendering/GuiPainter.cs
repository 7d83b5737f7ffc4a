/*
 * Replays the frame's GUI commands through raylib in list order, so a later command paints over an
 * earlier one. Draw handles panels and button captions itself and hands labels to DrawLabel. The
 * two share the clip stack: pushes and pops change it and set raylib's scissor, while DrawLabel
 * reads its top to skip lines out of view. Layout is already decided by then, as rectangles and
 * line breaks come with the frame.
 */
using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Frame;
using Roadhaul.Engine.ImmediateMode;
using Roadhaul.Engine.Widgets;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Rendering;

/// <summary>Draws the engine GUI's commands: boxes, buttons (lit when hot), wrapped labels and scroll-view clips.</summary>
internal sealed class GuiPainter
{
    private static readonly Color BoxFill = Theme.GuiBox.ToRay();
    private static readonly Color BoxEdge = Theme.Edge.ToRay();
    private static readonly Color ButtonFill = Theme.GuiButton.ToRay();
    private static readonly Color ButtonHot = Theme.GuiButtonHot.ToRay();
    private static readonly Color ButtonEdge = Theme.GuiButtonEdge.ToRay();
    private static readonly Color Ink = Theme.Ink.ToRay();

    private readonly TextPainter _text;
    /// <summary>
    /// Each entry is already cut down to those beneath it, so the last one alone is the area in
    /// force; empty means no clipping.
    /// </summary>
    private readonly List<UiRectangle> _clips = new();

    public GuiPainter(TextPainter text)
    {
        _text = text;
    }

    public void Draw(FrameView frame)
    {
        var commands = frame.GuiCommands;
        if (commands.Count == 0)
        {
            return;
        }

        // A frame that ended with a clip still pushed would otherwise narrow this one.
        _clips.Clear();
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var r = c.Rect;
            switch (c.Kind)
            {
                case GuiCommandKind.Box:
                    UiPainter.Panel(new Rectangle(r.X, r.Y, r.Width, r.Height), 8f, BoxFill, BoxEdge, 1f);
                    break;
                case GuiCommandKind.Button:
                    UiPainter.Panel(new Rectangle(r.X, r.Y, r.Width, r.Height), 6f, c.Hot ? ButtonHot : ButtonFill, ButtonEdge, 1f);
                    if (c.Text is not null)
                    {
                        _text.DrawBlock(c.Text, r, ImmediateGui.FontSize, false, false, TextAlign.Center, Ink, false);
                    }

                    break;
                case GuiCommandKind.Label:
                    if (c.Text is not null)
                    {
                        DrawLabel(frame, c, Ink);
                    }

                    break;
                case GuiCommandKind.PushClip:
                    // Raylib keeps a single scissor rectangle and does not nest them, so the
                    // overlap with the enclosing clip is worked out here.
                    _clips.Add(_clips.Count > 0 ? _clips[^1].Intersect(r) : r);
                    Scissor(_clips[^1]);
                    break;
                case GuiCommandKind.PopClip:
                    if (_clips.Count > 0)
                    {
                        _clips.RemoveAt(_clips.Count - 1);
                    }

                    // The enclosing clip has to be set again, since the inner one replaced it.
                    if (_clips.Count > 0)
                    {
                        Scissor(_clips[^1]);
                    }
                    else
                    {
                        EndScissorMode();
                    }

                    break;
            }
        }

        // Pushes left without a pop must not go on clipping what is drawn after the GUI.
        if (_clips.Count > 0)
        {
            EndScissorMode();
        }
    }

    /// <summary>The label's lines as the GUI laid them out, one line height apart; lines outside the clip are skipped.</summary>
    private void DrawLabel(FrameView frame, in GuiCommand label, Color color)
    {
        var text = label.Text!;
        var lines = frame.GuiLines;
        var lineHeight = frame.GuiLineHeight;
        // Centres the text in its line: a height of 20 and a font size of 16 give 2 above.
        var inset = (lineHeight - ImmediateGui.FontSize) * 0.5f;
        var first = 0;
        var end = label.LineCount;
        if (_clips.Count > 0)
        {
            // A long log in a scroll view shows a few dozen of its lines; only those are drawn.
            var clip = _clips[^1];
            // With 20-high lines, a label at -300 and a clip from 100 to 300, first is 20 and end
            // 30. The clamps leave an empty range when the label lies wholly outside.
            first = Math.Clamp((int)MathF.Floor((clip.Y - label.Rect.Y) / lineHeight), 0, end);
            end = Math.Clamp((int)MathF.Ceiling((clip.Bottom - label.Rect.Y) / lineHeight), first, end);
        }

        for (var i = first; i < end; i++)
        {
            // The frame's line list is indexed from the label's FirstLine, while Start and Length
            // count within the label's own text.
            var line = lines[label.FirstLine + i];
            _text.Draw(text, line.Start, line.Length, new Vector2(label.Rect.X, label.Rect.Y + i * lineHeight + inset), ImmediateGui.FontSize, false, color);
        }
    }

    private static void Scissor(UiRectangle r) =>
        BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
}
