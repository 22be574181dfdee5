/*
 * Places scene objects in a tree and converts points, directions and rotations between local and
 * world space. Only the local position, rotation and scale are stored as truth; world values are
 * derived from them and from the chain of parents. Setters merely mark the cached matrix stale,
 * and Refresh rebuilds it on the next read, from the root downwards, comparing version numbers to
 * see whether a parent has changed. World setters convert their value into the parent's space and
 * then go through the local setters. SetParent keeps the child lists, the scene's root list, the
 * owning scene and the active state in step.
 */
using System.Numerics;

namespace Roulette.Engine;

/// <summary>Where a scene object sits: local position, rotation and scale under its parent.</summary>
/// <remarks>Y is up and +Z is forward. Euler angles are degrees, applied Z, then X, then Y.</remarks>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // The world matrix and its inverse are kept until the local values or an ancestor's change: hit tests and
    // drawing ask for them many times a frame. Each new world matrix gets a new version, by which a child
    // tells that its parent's has changed since it made its own.
    private Matrix4x4 _world;
    private Matrix4x4 _worldInverse;
    private bool _dirty = true;
    private bool _inverseKnown;
    private int _worldVersion;
    /// <summary>
    /// The parent's _worldVersion at the time this matrix was built; a different number now means
    /// the matrix is stale even if no local value changed.
    /// </summary>
    private int _parentVersionSeen;

    internal Transform(GameObject owner) => Attach(owner);

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _dirty = true;
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Kept at unit length, so that rounding errors do not build up when Rotate multiplies
            // onto the previous value again and again.
            _localRotation = Quaternion.Normalize(value);
            _dirty = true;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            _dirty = true;
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>
    /// System.Numerics treats points as row vectors, so the leftmost factor acts first: scale, then
    /// rotation, then translation. Refresh puts the parent's matrix on the right for the same
    /// reason.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (!_inverseKnown)
            {
                // A matrix with a zero scale on some axis has no inverse; the identity stands in,
                // so InverseTransformPoint then returns its input unchanged.
                _worldInverse = Matrix4x4.Invert(_world, out var inverse) ? inverse : Matrix4x4.Identity;
                _inverseKnown = true;
            }
            return _worldInverse;
        }
    }

    private void Refresh()
    {
        var parent = Parent;
        if (parent is null)
        {
            // A root depends on its own values alone. The 0 stored as the parent version is not
            // compared while there is no parent, and gaining one sets _dirty.
            if (_dirty)
                Remember(LocalMatrix, 0);
            return;
        }
        // The parent must be brought up to date first, since its version number only moves when it
        // is rebuilt. If a grandparent moves, the parent rebuilds and goes from version 3 to 4;
        // this object still remembers 3 and so rebuilds too.
        parent.Refresh();
        if (_dirty || _parentVersionSeen != parent._worldVersion)
            Remember(LocalMatrix * parent._world, parent._worldVersion);
    }

    private void Remember(in Matrix4x4 world, int parentVersion)
    {
        _world = world;
        _parentVersionSeen = parentVersion;
        _dirty = false;
        // The inverse belongs to the previous matrix now; it is worked out again only when
        // WorldToLocalMatrix is asked for.
        _inverseKnown = false;
        _worldVersion++;
    }

    public Vector3 Position
    {
        // The local position is a point in the parent's space, so only the parent's matrix is
        // needed and this object's own cache is left alone.
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        // Concatenate applies its first argument first: the local turn, then the parent's. The
        // setter undoes this by following the world rotation with the inverse of the parent's.
        get => Parent is null ? _localRotation : Quaternion.Normalize(Quaternion.Concatenate(_localRotation, Parent.Rotation));
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>
    /// Multiplies scales component by component up the tree and ignores rotation, so under a turned
    /// parent with uneven scale it can differ from the scale contained in the world matrix.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Uses rotation only, so position and scale have no effect and the vector keeps its length,
    /// unlike TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Rotates by Euler angles about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(EulerAngles.ToQuaternion(eulerDegrees), _localRotation);

    /// <summary>Rotates about an axis given in the object's own space.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathF.PI / 180f), _localRotation);

    /// <summary>Turns the object about a world axis through a world point, moving and rotating it.</summary>
    public void RotateAround(Vector3 point, Vector3 worldAxis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * MathF.PI / 180f);
        // Swings the offset from the pivot, then turns the object by the same amount. With the
        // pivot at the origin, the Y axis and 90 degrees, an object at (0, 0, 1) moves to (1, 0,
        // 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = Quaternion.Concatenate(Rotation, q);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        // The walk starts at the new parent itself, so an object cannot be its own parent either.
        // It runs before anything is changed, so a refused call leaves the tree as it was.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        }
        // These four depend on the present parent and must be read before the links change.
        var wasActive = GameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        if (Parent is null)
            GameObject.Scene.RemoveRoot(GameObject);
        else
            Parent._children.Remove(this);
        Parent = parent;
        // Needed even though the local values are unchanged: the new parent's version number may
        // happen to equal the one remembered from the old parent, which would hide the change.
        _dirty = true;
        if (parent is null)
        {
            GameObject.Scene.AddRoot(GameObject);
        }
        else
        {
            parent._children.Add(this);
            if (parent.GameObject.Scene != GameObject.Scene)
                GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        // With worldPositionStays false the local values are kept, so the object takes up the same
        // offset under its new parent and may jump in the world.
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            // A world scale of 2 under a parent of scale 4 gives a local scale of 0.5.
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Compared last, so that the lifecycle hears of a change only once the object is linked
        // and placed, and hears nothing when the new parent leaves the state as it was.
        var isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive)
            GameHost.Current.Lifecycle.OnActivationChanged(GameObject, isActive);
    }

    /// <summary>
    /// A parent scale of practically zero cannot be divided out; the world scale is then used as
    /// the local one instead of giving infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Only cuts the link: the object is not added to the scene's roots, its world placement is not
    /// preserved and no activation change is reported, all of which SetParent handles.
    /// </summary>
    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        _dirty = true;
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent is null ? GameObject.Scene.RootIndexOf(GameObject) : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
            return;
        Parent._children.Remove(this);
        // The count is taken after the removal, so it is the index of the last place. With four
        // children, int.MaxValue is clamped to 3 and the object ends up last.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a name or a path of names ("Panel/Button"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        // Each name is looked up among the direct children of the previous match, so an empty path
        // returns this transform.
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                // The first match in sibling order is final: if two children are called "Panel"
                // and only the second holds "Button", "Panel/Button" finds nothing.
                if (c.GameObject.Name == part && !c.IsDestroyRequested)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
                return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds a descendant at any depth by name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        // The transform itself is not tested. A child's whole subtree is searched before its next
        // sibling, so a deep match under the first child wins over a direct second child.
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name && !c.IsDestroyRequested)
                return c;
            var found = c.FindDeep(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Path of names from the root, for messages.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;
}
