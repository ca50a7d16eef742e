using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// A transform laid out as a rectangle inside its parent's rectangle: anchors and pivot as fractions of the
/// parent, an anchored position of the pivot from the anchor point, and a size delta over the anchors' span.
/// Units are canvas units, y up from the bottom-left. The local position stays in step with the layout, so
/// tweens and game code may move either.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }
    public enum Edge { Left, Right, Top, Bottom }

    private Vector2 anchorMin_ = new(0.5f);
    private Vector2 anchorMax_ = new(0.5f);
    private Vector2 pivot_ = new(0.5f);
    private Vector2 sizeDelta_ = new(100f);
    private Vector2 anchoredPosition_;
    private Rect rect_ = new(-50f, -50f, 100f, 100f);

    // Where anchoredPosition (0, 0) lies in the parent's space, and the local x, y as this class last wrote it:
    // a different local position means something else moved the transform, and the layout adopts it.
    private Vector2 anchorRef;
    private Vector2 syncedLocal;

    /// <summary>The rectangle in its own space, relative to the pivot.</summary>
    public Rect rect => rect_;

    public Vector2 anchorMin
    {
        get => anchorMin_;
        set { if (value != anchorMin_) { anchorMin_ = value; Relayout(); } }
    }

    public Vector2 anchorMax
    {
        get => anchorMax_;
        set { if (value != anchorMax_) { anchorMax_ = value; Relayout(); } }
    }

    public Vector2 pivot
    {
        get => pivot_;
        set { if (value != pivot_) { pivot_ = value; Relayout(); } }
    }

    public Vector2 sizeDelta
    {
        get => sizeDelta_;
        set { if (value != sizeDelta_) { sizeDelta_ = value; Relayout(); } }
    }

    public Vector2 anchoredPosition
    {
        get
        {
            Adopt();
            return anchoredPosition_;
        }
        set
        {
            anchoredPosition_ = value;
            WriteLocal();
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta_ * pivot_;
        set
        {
            Vector2 offset = value - offsetMin;
            sizeDelta_ -= offset;
            anchoredPosition_ += offset * (Vector2.One - pivot_);
            Relayout();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta_ * (Vector2.One - pivot_);
        set
        {
            Vector2 offset = value - offsetMax;
            sizeDelta_ += offset;
            anchoredPosition_ += offset * pivot_;
            Relayout();
        }
    }

    /// <summary>Sets the size along one axis whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int a = (int)axis;
        float parentSize = Get(ParentRect().size, a);
        Vector2 sd = With(sizeDelta_, a, size - parentSize * (Get(anchorMax_, a) - Get(anchorMin_, a)));
        sizeDelta = sd;
    }

    /// <summary>Anchors to one edge of the parent, at an inset from it, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int a = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool fromEnd = edge is Edge.Top or Edge.Right;
        float anchor = fromEnd ? 1f : 0f;
        Adopt();
        anchorMin_ = With(anchorMin_, a, anchor);
        anchorMax_ = With(anchorMax_, a, anchor);
        sizeDelta_ = With(sizeDelta_, a, size);
        float p = Get(pivot_, a);
        anchoredPosition_ = With(anchoredPosition_, a, fromEnd ? -inset - size * (1f - p) : inset + size * p);
        Relayout();
    }

    /// <summary>Corners in its own space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        Rect r = rect_;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Corners in world space (window pixels under a root canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        Matrix4x4 m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The axis-aligned box around the rectangle in window pixels, y up.</summary>
    public Rect GetScreenRect() => UIPlacement.PixelBounds(rect_, PixelMatrix());

    /// <summary>Whether a point in window pixels lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
        => ScreenPointToLocal(screenPoint, out Vector2 local) && rect_.Contains(local);

    /// <summary>A point in window pixels in this rectangle's own space; false when the rectangle is edge-on.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        Matrix3x2 m = UIPlacement.Project(PixelMatrix());
        if (!Matrix3x2.Invert(m, out Matrix3x2 inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    /// <summary>From its own space to window pixels, through the root canvas's mapping.</summary>
    internal Matrix4x4 PixelMatrix()
    {
        Canvas? root = Canvas.RootOf(this);
        Matrix4x4 m = localToWorldMatrix;
        return root is null || !root.hasWorldFix ? m : m * root.worldToPixel;
    }

    // ---- layout ----

    protected override void OnParentChanged()
    {
        Vector3 lp = localPosition;
        bool movedByParenting = lp.X != syncedLocal.X || lp.Y != syncedLocal.Y;
        if (!movedByParenting)
        {
            Relayout();
            return;
        }
        // Re-parented keeping its world place: the anchored position follows from where it ended up.
        Compute(out Rect r);
        anchoredPosition_ = new Vector2(lp.X, lp.Y) - anchorRef;
        syncedLocal = new Vector2(lp.X, lp.Y);
        SetRect(r);
    }

    private Rect ParentRect() => parent is RectTransform p ? p.rect_ : default;

    /// <summary>Takes over a local position written from outside (a tween, world placement).</summary>
    private void Adopt()
    {
        Vector3 lp = localPosition;
        if (lp.X == syncedLocal.X && lp.Y == syncedLocal.Y) return;
        anchoredPosition_ = new Vector2(lp.X, lp.Y) - anchorRef;
        syncedLocal = new Vector2(lp.X, lp.Y);
    }

    private void Relayout()
    {
        Adopt();
        Compute(out Rect r);
        WriteLocal();
        SetRect(r);
    }

    private void Compute(out Rect r)
    {
        Rect pr = ParentRect();
        Vector2 span = anchorMax_ - anchorMin_;
        Vector2 size = pr.size * span + sizeDelta_;
        anchorRef = pr.min + pr.size * (anchorMin_ + span * pivot_);
        r = new Rect(-pivot_.X * size.X, -pivot_.Y * size.Y, size.X, size.Y);
    }

    private void SetRect(Rect r)
    {
        if (r == rect_) return;
        rect_ = r;
        for (int i = 0; i < childCount; i++)
            if (GetChild(i) is RectTransform child) child.Relayout();
    }

    private void WriteLocal()
    {
        Vector2 want = anchorRef + anchoredPosition_;
        Vector3 lp = localPosition;
        syncedLocal = want;
        if (lp.X != want.X || lp.Y != want.Y) localPosition = new Vector3(want.X, want.Y, lp.Z);
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    internal static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
