namespace Roadhaul.Engine.Core;

/// <summary>
/// The members of one per-frame walk. Members that join during a frame wait in a queue until the flush point;
/// members that leave are dropped there, so a walk never sees its list change under it.
/// </summary>
internal sealed class ComponentWalk
{
    private readonly List<Component> _members = new();
    private readonly List<Component> _joining = new();
    private bool _hasLeavers;

    public int Count => _members.Count;

    public Component this[int index] => _members[index];

    public void Join(Component c) => _joining.Add(c);

    public void MarkLeaver() => _hasLeavers = true;

    public void Flush()
    {
        if (_hasLeavers)
        {
            _members.RemoveAll(static c => !c.GameObject.IsAlive);
            _joining.RemoveAll(static c => !c.GameObject.IsAlive);
            _hasLeavers = false;
        }

        if (_joining.Count > 0)
        {
            _members.AddRange(_joining);
            _joining.Clear();
        }
    }
}
