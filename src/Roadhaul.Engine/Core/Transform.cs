/*
 * Keeps an object's pose as local position, rotation and scale, and links it into a tree through
 * Parent and a child list. World values are not cached: reads such as Position, Rotation and
 * LocalToWorld recurse up the parents, so their cost grows with depth, and a moved parent shows in
 * its descendants at once. World setters go the other way, converting into the parent's space
 * before storing. SetParent keeps both ends of the link in step and tells the scene and the
 * GameObject.
 */
using System.Numerics;

namespace Roadhaul.Engine.Core;

/// <summary>
/// Where an object sits: local position, rotation and scale relative to its parent, and the derived
/// world pose. Parenting lives here so that the hierarchy and the pose can never disagree.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    /// <summary>Raised after game code moves or turns the object directly (not for changes of a parent).</summary>
    public event Action<Transform>? Teleported;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized on every write, so repeated turns cannot let the length drift. Like the other
        // local setters, this does not raise Teleported.
        set => _localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set
        {
            // With an unrotated parent at x = 10 and scale 2, a world x of 14 is stored as (14 -
            // 10) / 2 = 2.
            _localPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
            Teleported?.Invoke(this);
        }
    }

    public Quaternion Rotation
    {
        // The right-hand rotation applies first: local, then the parent's. The setter undoes this
        // by multiplying with the parent's inverse on the left.
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set
        {
            _localRotation = Parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
            Teleported?.Invoke(this);
        }
    }

    /// <summary>World scale, ignoring any shear that a rotated, non-uniformly scaled parent would add.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>
    /// Vectors are rows here, so the leftmost matrix applies first: scale, then rotate, then
    /// translate. For the same reason LocalToWorld puts the parent's matrix on the right.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    /// <summary>
    /// A zero scale on an axis here or in an ancestor leaves no inverse. Identity is then returned,
    /// so world points pass through unchanged as local ones.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(WorldAxes.Up, Rotation);

    public Transform GetChild(int index) => _children[index];

    /// <summary>Moves and turns the object in one go (one teleport notification).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = Parent is null ? position : Vector3.Transform(position, Parent.WorldToLocal);
        _localRotation = Parent is null
            ? Quaternion.Normalize(rotation)
            : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        // Raised after both fields are set, so handlers see the complete new pose.
        Teleported?.Invoke(this);
    }

    /// <summary>Sets the world pose without raising <see cref="Teleported"/>: for the physics kit writing back simulated poses.</summary>
    public void SetWorldPoseSilently(Vector3 position, Quaternion rotation)
    {
        _localPosition = Parent is null ? position : Vector3.Transform(position, Parent.WorldToLocal);
        _localRotation = Parent is null
            ? Quaternion.Normalize(rotation)
            : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// Uses only the rotation, so position and scale leave the direction's length alone.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform itself, so it returns true for other == this; SetParent relies
        // on that to refuse an object as its own parent.
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Re-parents the object. With <paramref name="keepWorldPose"/> the object stays where it is on screen.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = false)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        }

        // World pose and active state must be read before Parent changes, since both can depend on
        // the old ancestors.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var wasActive = GameObject.ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        GameObject.Scene.ReparentRootChange(GameObject, parent is null);
        GameObject.OnReparented(wasActive);
        if (keepWorldPose)
        {
            // Restores position and rotation only; the local scale is kept, so the world scale can
            // change under a scaled parent.
            SetWorldPoseSilently(worldPosition, worldRotation);
        }
    }

    public Transform? Find(string name)
    {
        // Looks at direct children only, and the first match in child order wins.
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    internal List<Transform> ChildList => _children;

    /// <summary>
    /// Unlinks from the parent without the scene and GameObject calls that SetParent makes; its own
    /// children stay attached.
    /// </summary>
    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }
}
