using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.ImmediateMode;
using Roadhaul.Engine.Widgets;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.ImmediateMode;

public class ImmediateGuiTests
{
    private sealed class Panel : Component
    {
        public Vector2 Scroll { get; set; }

        public Vector2 ReturnedScroll { get; private set; }

        public int Clicks { get; private set; }

        public string Text { get; set; } = string.Empty;

        protected override void OnGUI(IImmediateGui gui)
        {
            gui.BeginArea(new UiRectangle(0, 0, 400, 300));
            ReturnedScroll = gui.BeginScrollView(Scroll);
            Scroll = ReturnedScroll;
            gui.BeginVertical();
            if (gui.Button("Press me"))
            {
                Clicks++;
            }

            gui.Label(Text);
            gui.EndVertical();
            gui.EndScrollView();
            gui.EndArea();
        }
    }

    private static (Roadhaul.Engine.Testing.GameHost Host, Panel Panel) Fixture()
    {
        Panel? panel = null;
        var host = TestScenes.Single(s => panel = s.CreateObject("panel").AddComponent<Panel>());
        host.RunFrames(1);
        return (host, panel!);
    }

    [Fact]
    public void ScriptedClick_ReturnsTrueInThatPassOnly()
    {
        var (host, panel) = Fixture();

        host.Runtime.Gui.ClickNext("Press me");
        host.RunFrames(3);

        Assert.Equal(1, panel.Clicks);
        Assert.Contains("Press me", host.Runtime.Gui.Buttons());
    }

    [Fact]
    public void PointerClick_OnButtonRect_Clicks()
    {
        var (host, panel) = Fixture();
        var button = host.Runtime.Gui.Commands.First(c => c.Kind == GuiCommandKind.Button).Rect;

        host.Input.SetPointer(button.Center, true);
        host.RunFrames(1);
        host.Input.SetPointer(button.Center, false);
        host.RunFrames(1);

        Assert.Equal(1, panel.Clicks);
    }

    [Fact]
    public void ScrollPastEnd_StaysPinnedToTheNewestLine()
    {
        var (host, panel) = Fixture();
        panel.Text = string.Join("\n", Enumerable.Range(0, 200).Select(i => $"line {i}"));
        panel.Scroll = new Vector2(0, 2147483648f);
        host.RunFrames(2);

        var label = host.Runtime.Gui.Commands.First(c => c.Kind == GuiCommandKind.Label).Rect;
        Assert.InRange(label.Bottom, 300f - 8f - 10f, 300f - 8f);

        panel.Text += "\nline 200";
        host.RunFrames(1);
        label = host.Runtime.Gui.Commands.First(c => c.Kind == GuiCommandKind.Label).Rect;
        Assert.InRange(label.Bottom, 300f - 8f - 10f, 300f - 8f);
    }

    [Fact]
    public void MouseWheel_ScrollsWithinContent()
    {
        var (host, panel) = Fixture();
        panel.Text = string.Join("\n", Enumerable.Range(0, 200).Select(i => $"line {i}"));
        host.RunFrames(1);

        host.Input.SetPointer(new Vector2(100, 100), false);
        host.Input.AddScroll(-3);
        host.RunFrames(1);
        Assert.Equal(144f, panel.ReturnedScroll.Y);

        host.Input.AddScroll(10);
        host.RunFrames(1);
        Assert.Equal(0f, panel.ReturnedScroll.Y);
    }
}
