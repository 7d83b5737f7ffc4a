using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Widgets;

/// <summary>
/// Fades a widget and everything under it as one: every colour below is drawn at <see cref="Alpha"/> of its own
/// (groups inside groups multiply). At 0 the group is left out of the frame altogether, so nothing of it is drawn,
/// clicked or given the focus, while its objects stay active and keep their own state.
/// </summary>
public sealed class UiGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
