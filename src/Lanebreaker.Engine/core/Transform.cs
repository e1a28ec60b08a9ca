/*
 * Stores a pose relative to the parent and works out the world pose on demand. Setters write the
 * local fields, converting world values through the parent first, then call MarkDirty, which flags
 * the whole subtree. World getters call Refresh, which brings the parent up to date before
 * combining it with the local values. SetParent relinks the hierarchy and keeps the scene's root
 * list, scene membership, persistent flag and active state in step with it. Any new code that
 * writes a local field or the parent link must also mark the cache, or reads will return the old
 * pose.
 */
using System.Numerics;

namespace Lanebreaker.Engine.Core;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are cached and
/// recomputed only after something on the path to the root changed.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    /// <summary>
    /// Kept at unit length by normalising on each write, so rounding from repeated multiplication
    /// does not build up.
    /// </summary>
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// The other half of the _parent link: both sides must change together. List order is sibling
    /// order and decides which match a name search returns.
    /// </summary>
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Starts true so the first world read computes the values. A clean transform has clean
    /// ancestors, since marking goes down the whole subtree and Refresh goes up first.
    /// </summary>
    private bool _dirty = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    /// <summary>Bumped whenever the world pose of this transform changes; physics uses it to notice teleports.</summary>
    internal int poseVersion;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>
    /// Searches direct children only, inactive ones included. A path goes down one level per part:
    /// "A/B" finds child A, then B among A's children.
    /// </summary>
    public Transform? Find(string childName)
    {
        if (childName.Contains('/'))
        {
            Transform? t = this;
            foreach (string part in childName.Split('/'))
            {
                t = t?.Find(part);
                if (t is null) return null;
            }
            return t;
        }
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.name == childName) return children[i];
        return null;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            // A child is tested before its own subtree, and that subtree before the next sibling.
            // With children X (holding an N) and N, a search for "N" returns the one inside X. The
            // starting transform itself is not tested.
            if (children[i].gameObject.name == childName) return children[i];
            Transform? t = children[i].FindDeep(childName);
            if (t is not null) return t;
        }
        return null;
    }

    /// <summary>
    /// A transform without a parent gives 0, whatever its place among the scene's roots.
    /// </summary>
    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? 0;

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself; SetParent relies on that to
        // refuse self-parenting.
        for (Transform? t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    // ---------------- local ----------------

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.EulerAngles(_localRotation);
        set => localRotation = Quat.Euler(value);
    }

    /// <summary>
    /// Sets both values with one MarkDirty, so the subtree is walked once and poseVersion rises by
    /// one, not two.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        _localPosition = p;
        _localRotation = Quaternion.Normalize(r);
        MarkDirty();
    }

    // ---------------- world ----------------

    public Vector3 position
    {
        get { Refresh(); return _position; }
        set
        {
            if (_parent is null) _localPosition = value;
            else _localPosition = _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _rotation; }
        set
        {
            Quaternion v = Quaternion.Normalize(value);
            // World rotation is parent times local, so local is the parent's inverse times world;
            // the order of the factors matters.
            _localRotation = _parent is null ? v : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * v);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => Quat.EulerAngles(rotation);
        set => rotation = Quat.Euler(value);
    }

    public Vector3 lossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        if (_parent is null)
        {
            _localPosition = p;
            _localRotation = Quaternion.Normalize(r);
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(p);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * r);
        }
        MarkDirty();
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        // Replaces the whole rotation without using the current one, so the existing heading is
        // not kept.
        set => rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Row-vector matrix: scale, then rotation, then translation, then the parent's.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            // Built from the combined world values rather than by multiplying the parent's matrix,
            // so it agrees with TransformPoint and carries no shear from a non-uniformly scaled
            // parent.
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(_position);
        }
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        Refresh();
        return _position + Vector3.Transform(p * _lossyScale, _rotation);
    }

    /// <summary>
    /// Rotates only; TransformVector also applies scale, and TransformPoint scale and position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 TransformVector(Vector3 v)
    {
        Refresh();
        return Vector3.Transform(v * _lossyScale, _rotation);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        // Undoes TransformPoint in reverse order: position, rotation, then scale. At (10,0,0) with
        // scale 2 and no rotation, (12,0,0) becomes (2,0,0) and then (1,0,0).
        Vector3 local = Vector3.Transform(p - _position, Quaternion.Inverse(_rotation));
        return SafeDivide(local, _lossyScale);
    }

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public Vector3 InverseTransformVector(Vector3 v)
    {
        Refresh();
        return SafeDivide(Vector3.Transform(v, Quaternion.Inverse(_rotation)), _lossyScale);
    }

    /// <summary>
    /// An axis scaled to zero yields 0 instead of infinity or NaN, since the flattened coordinate
    /// cannot be recovered.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 v, Vector3 s) => new(
        s.X == 0f ? 0f : v.X / s.X, s.Y == 0f ? 0f : v.Y / s.Y, s.Z == 0f ? 0f : v.Z / s.Z);

    // ---------------- movement ----------------

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // Moves along the object's own axes but by world-unit lengths, as TransformDirection
        // ignores scale.
        if (relativeTo == Space.Self) position += TransformDirection(translation);
        else position += translation;
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = Quat.Euler(eulers);
        // Multiplying on the right turns about the object's own axes; on the left, as below, about
        // the world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quat.AngleAxis(angle, axis);
        else rotation = Quat.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Quat.AngleAxis(angle, axis);
        // The offset from the point and the object's own rotation turn by the same amount, so the
        // object keeps the same side towards the point.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 d = worldPosition - position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // is left as it is.
        if (d.LengthSquared() > 1e-12f) rotation = Quat.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    // ---------------- hierarchy ----------------

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        // Checked before anything changes. A cycle would make the root walk endless and the
        // recursion in MarkDirty unbounded.
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent.name}'");
        // Read while the old parent is still linked; a dirty cache read after relinking would be
        // worked out against the new parent.
        Vector3 p = position;
        Quaternion r = rotation;
        Vector3 s = lossyScale;

        GameObject go = gameObject;
        Scene? oldScene = go.scene;
        bool wasRoot = _parent is null;
        _parent?.children.Remove(this);
        _parent = newParent;
        newParent?.children.Add(this);
        // A scene's root list holds objects without a parent, so gaining a first parent removes
        // the object and losing its parent adds it. Objects without a scene have no list to
        // update.
        if (oldScene is not null && wasRoot && newParent is not null) oldScene.RemoveRoot(go);
        if (newParent is null && go.scene is not null) go.scene.AddRoot(go);

        // When false, the local values stay untouched and the object takes up the same offset
        // under its new parent, so its world pose may jump.
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                _localPosition = p;
                _localRotation = r;
                _localScale = s;
            }
            else
            {
                _localPosition = newParent.InverseTransformPoint(p);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * r);
                // World scale 6 under a parent of scale 2 gives local 3.
                _localScale = SafeDivide(s, newParent.lossyScale);
            }
        }
        MarkDirty();

        Scene? targetScene = newParent is null ? (oldScene ?? null) : newParent.gameObject.scene;
        // The whole subtree follows the new parent into its scene. Detaching leaves the object in
        // the scene it was in.
        if (newParent is not null && !ReferenceEquals(targetScene, oldScene)) SceneManager.MoveTree(go, targetScene);
        if (newParent is not null) go.persistent = newParent.gameObject.persistent;
        // Runs last, so anything it notifies sees the final links, pose and scene.
        go.RecomputeActive(notify: true);
    }

    /// <summary>First attachment while the object is being made (no lifecycle yet).</summary>
    internal void AttachTo(Transform parent)
    {
        _parent = parent;
        parent.children.Add(this);
        MarkDirty();
    }

    /// <summary>
    /// Cuts the link to the parent only; scene, root list, active state and cached pose are not
    /// updated.
    /// </summary>
    internal void DetachForDestroy()
    {
        _parent?.children.Remove(this);
        _parent = null;
    }

    public void DetachChildren()
    {
        // Goes backwards because each SetParent call removes that child from this list.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    // ---------------- cache ----------------

    private void MarkDirty()
    {
        // Does not stop early when already dirty: each change must raise poseVersion here and in
        // all descendants. A setter therefore costs a walk of the subtree.
        poseVersion++;
        _dirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // Must come first, as the lines below read the parent's cached fields directly. The
            // recursion stops at the first clean ancestor.
            _parent.Refresh();
            _rotation = Quaternion.Normalize(_parent._rotation * _localRotation);
            // The parent's scale applies to the offset before its rotation: a parent at (10,0,0)
            // with scale 2 and no rotation puts local (1,0,0) at (12,0,0).
            _position = _parent._position + Vector3.Transform(_localPosition * _parent._lossyScale, _parent._rotation);
            // Multiplied axis by axis without regard to rotation, so it is only approximate for a
            // rotated child of a non-uniformly scaled parent.
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _dirty = false;
    }
}
