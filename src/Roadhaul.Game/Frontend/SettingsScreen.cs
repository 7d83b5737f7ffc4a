using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Widgets;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The Settings screen over the main menu or the paused level: pages for display, sound and gameplay under tabs, and
/// the Controls screen. Left and right (or the arrows beside a value, or a click on the row) change the focused
/// value, which is in force and saved at once; Back or Escape leaves the Controls screen, then the Settings screen,
/// and the focus returns to the button that opened it. While it is open the driving keys do nothing.
/// </summary>
public sealed class SettingsScreen : Component
{
    private UiButton? _opener;
    private int _shownVersion = -1;

    /// <summary>The canvas holding both pages; inactive while closed.</summary>
    public GameObject Overlay { get; set; } = null!;

    public GameObject SettingsPage { get; set; } = null!;

    public GameObject ControlsPage { get; set; } = null!;

    public UiButton[] TabButtons { get; set; } = [];

    /// <summary>Each tab's rows, shown one tab at a time.</summary>
    public GameObject[] TabPages { get; set; } = [];

    public SettingRow[][] TabRows { get; set; } = [];

    public UiButton? ControlsTab { get; set; }

    public Color TabColor { get; set; }

    public Color SelectedTabColor { get; set; }

    public Color TabTextColor { get; set; }

    public Color SelectedTabTextColor { get; set; }

    public int Tab { get; private set; }

    public bool IsOpen => Overlay.ActiveSelf;

    public bool ControlsOpen => IsOpen && ControlsPage.ActiveSelf;

    /// <summary>Opens on the page last shown; <paramref name="from"/> gets the focus back on closing.</summary>
    public void Open(UiButton? from)
    {
        _opener = from;
        Overlay.SetActive(true);
        SettingsPage.SetActive(true);
        ControlsPage.SetActive(false);
        ShowTab(Tab);
        Runtime.Ui.Focus(TabButtons.Length > 0 ? TabButtons[Tab] : null);
        Actions.SuspendDriving = true;
    }

    public void Close()
    {
        Overlay.SetActive(false);
        Actions.SuspendDriving = false;
        if (_opener is { IsActiveAndEnabled: true } opener)
        {
            Runtime.Ui.Focus(opener);
        }
    }

    public void ShowTab(int tab)
    {
        Tab = Math.Clamp(tab, 0, TabPages.Length - 1);
        for (var i = 0; i < TabPages.Length; i++)
        {
            TabPages[i].SetActive(i == Tab);
            Highlight(TabButtons[i], i == Tab);
        }

        Refresh();
    }

    public void OpenControls()
    {
        SettingsPage.SetActive(false);
        ControlsPage.SetActive(true);
    }

    public void CloseControls()
    {
        ControlsPage.SetActive(false);
        SettingsPage.SetActive(true);
        Runtime.Ui.Focus(ControlsTab);
    }

    /// <summary>Steps a row's value, puts it in force and saves it.</summary>
    public void StepRow(SettingRow row, int dir, bool wrap)
    {
        var settings = Runtime.Settings.Current;
        row.Step(settings, dir, wrap);
        Runtime.Settings.Commit();
        row.Changed?.Invoke(Runtime, settings);
        Refresh();
    }

    /// <summary>Puts the current values on the shown tab's rows.</summary>
    public void Refresh()
    {
        _shownVersion = Runtime.Settings.Version;
        if (Tab >= TabRows.Length)
        {
            return;
        }

        foreach (var row in TabRows[Tab])
        {
            row.Show(Runtime, Runtime.Settings.Current);
        }
    }

    protected override void Awake() => Overlay.SetActive(false);

    protected override void Update()
    {
        // Settings changed elsewhere (the window found its renderer) show up too.
        if (IsOpen && _shownVersion != Runtime.Settings.Version)
        {
            Refresh();
        }
    }

    protected override void OnDisable() => Actions.SuspendDriving = false;

    private void Highlight(UiButton button, bool selected)
    {
        if (button.GetComponent<UiPanel>() is { } panel)
        {
            panel.Color = selected ? SelectedTabColor : TabColor;
        }

        if (button.GameObject.Transform.ChildCount > 0 && button.GameObject.Transform.GetChild(0).GameObject.GetComponent<UiText>() is { } label)
        {
            label.Color = selected ? SelectedTabTextColor : TabTextColor;
        }
    }
}
