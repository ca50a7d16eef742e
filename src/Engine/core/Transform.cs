/*
 * Keeps an object's local placement and derives its world placement on demand. Local setters mark
 * the transform and its descendants dirty, and the next world read goes through Refresh, which
 * first brings the ancestors up to date and then caches a matrix and a rotation. World setters
 * convert their value into the parent's space and store it as a local one. SetParent moves the
 * object between the parent's child list and the world's root list, which together define the
 * hierarchy and the sibling order.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent, and its ordered children.</summary>
public partial class Transform : Component
{
    private Vector3 localPosition_;
    private Quaternion localRotation_ = Quaternion.Identity;
    private Vector3 localScale_ = Vector3.One;
    private Transform? parent_;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Starts true so that the first world read computes the two cached fields below; they are
    /// valid only while this is false. A dirty transform has no clean descendants, and MarkDirty
    /// relies on that.
    /// </summary>
    private bool worldDirty = true;
    private Matrix4x4 localToWorld_;
    private Quaternion worldRotation_;

    public Transform? parent
    {
        get => parent_;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parent_ is not null) t = t.parent_;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => localPosition_;
        set { localPosition_ = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRotation_;
        set { localRotation_ = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScale_;
        set { localScale_ = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => localRotation_.ToEuler();
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return localToWorld_.Translation;
        }
        // A root's local space is world space, so the value is stored as it is. Otherwise the
        // parent's inverse matrix undoes its position, rotation and scale.
        set => localPosition = parent_ is null ? value : parent_.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return worldRotation_;
        }
        // The inverse of world = parent * local, which Refresh uses: local = inverse(parent) *
        // world.
        set => localRotation = parent_ is null ? value : Quaternion.Normalize(Quaternion.Inverse(parent_.rotation) * value);
    }

    public Vector3 eulerAngles
    {
        get => rotation.ToEuler();
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>
    /// Multiplies the scales axis by axis up the chain, so 2 under a parent of 3 gives 6. Rotations
    /// between the levels are ignored, so under a rotated, unevenly scaled parent this is an
    /// approximation.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = localScale_;
            for (Transform? p = parent_; p is not null; p = p.parent_) s *= p.localScale_;
            return s;
        }
    }

    /// <summary>Row-vector matrix: a local point times it gives the world point.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld_;
        }
    }

    /// <summary>
    /// A matrix with a zero scale has no inverse; identity is returned then, and points pass
    /// through unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quaternion.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Uses the rotation alone, so the length of the vector is kept whatever the scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>
    /// The delta is in world units even when relative to self: it is turned by the rotation but not
    /// scaled.
    /// </summary>
    public void Translate(Vector3 delta, bool relativeToSelf = true)
        => position += relativeToSelf ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 euler) => localRotation = Quaternion.Normalize(localRotation_ * Quaternion.Euler(euler));

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 d = target - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // was.
        if (d.LengthSquared() > 1e-12f) rotation = Quaternion.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // Setting the same parent again changes nothing, not even the sibling order.
        if (newParent == parent_) return;
        // Walks up from the new parent; meeting this transform there would close a loop and make
        // every upward walk endless.
        for (Transform? p = newParent; p is not null; p = p.parent_)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant");
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // The world values must be read before the relink, since afterwards they would be computed
        // from the new parent.
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        if (parent_ is null) World.RemoveRoot(gameObject);
        else parent_.children.Remove(this);
        parent_ = newParent;
        if (newParent is null) World.AddRoot(gameObject);
        else newParent.children.Add(this);
        if (worldPositionStays)
        {
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 2 becomes a local 3. The position and
            // rotation setters below then solve for the new parent in the same way.
            localScale_ = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            MarkDirty();
            position = worldPos;
            rotation = worldRot;
        }
        else MarkDirty();
        OnParentChanged();
        // Comes after the relink, so that the new parent is already in place.
        gameObject.RefreshActive();
    }

    /// <summary>
    /// On an axis where the parent's scale is zero, no local scale can restore the world scale, so
    /// the world value is kept.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Hook for derived transforms (layout of rect transforms).</summary>
    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => parent_ is null ? World.RootIndex(gameObject) : parent_.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        // Roots are not reordered by this method; the call does nothing for them.
        if (parent_ is null) return;
        parent_.children.Remove(this);
        // The clamp uses the count after the removal: with 4 children 3 remain, so int.MaxValue
        // becomes 3, the end of the list.
        parent_.children.Insert(Math.Clamp(index, 0, parent_.children.Count), this);
        OnSiblingOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    protected virtual void OnSiblingOrderChanged() { }

    /// <summary>
    /// A transform counts as a child of itself here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parent_)
            if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        while (children.Count > 0) children[^1].SetParent(null, true);
    }

    private void MarkDirty()
    {
        // If this one is dirty its descendants are too, so the walk can stop. Several changes
        // between two world reads therefore cost one walk and raise OnTransformChanged once.
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
        OnTransformChanged();
    }

    /// <summary>Hook for derived transforms when the world placement changes.</summary>
    protected virtual void OnTransformChanged() { }

    private void Refresh()
    {
        if (!worldDirty) return;
        // With row vectors the leftmost matrix acts first: scale, then rotate, then move. The
        // parent's matrix follows on the right.
        Matrix4x4 local = Matrix4x4.CreateScale(localScale_) * Matrix4x4.CreateFromQuaternion(localRotation_)
            * Matrix4x4.CreateTranslation(localPosition_);
        if (parent_ is null)
        {
            localToWorld_ = local;
            worldRotation_ = localRotation_;
        }
        else
        {
            localToWorld_ = local * parent_.localToWorldMatrix;
            // The rotation is carried along separately because a matrix that includes scale does
            // not give it back cleanly.
            worldRotation_ = Quaternion.Normalize(parent_.rotation * localRotation_);
        }
        worldDirty = false;
    }
}
