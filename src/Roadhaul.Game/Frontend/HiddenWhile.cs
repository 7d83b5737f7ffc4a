using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Frontend;

/// <summary>Keeps a widget hidden while another is shown in its place (the level select's hint under a chosen mission's card).</summary>
public sealed class HiddenWhile : Component
{
    public GameObject Target = null!;

    public GameObject Shown = null!;

    protected override void Update() => Target.SetActive(!Shown.ActiveSelf);
}
