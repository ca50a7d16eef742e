using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// A screen-space canvas. Its scaler keeps the canvas <see cref="referenceHeight"/> units high and
/// referenceHeight x aspect wide, so one canvas unit is <see cref="scaleFactor"/> window pixels. A root canvas
/// places itself so that world space below it is window pixels, y up. Canvases draw by
/// <see cref="sortingOrder"/>, higher on top; a canvas below another canvas draws as part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> enabledCanvases = new();
    private static readonly List<Canvas> sortScratch = new();

    static Canvas()
    {
        EngineResets.Add(static () => enabledCanvases.Clear());
    }

    public int sortingOrder;

    /// <summary>The canvas height in units; the width follows the window's aspect.</summary>
    public float referenceHeight = 720f;

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor => Screen.height / referenceHeight;

    /// <summary>From world space to window pixels; the identity for a canvas at the scene's root.</summary>
    internal Matrix4x4 worldToPixel = Matrix4x4.Identity;
    internal bool hasWorldFix;

    public RectTransform rectTransform
        => transform as RectTransform
           ?? throw new System.InvalidOperationException("Canvas '" + name + "' needs a RectTransform");

    /// <summary>True when no canvas lies above it.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (Transform? t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    protected override void Awake() => Place();

    protected override void OnEnable()
    {
        if (!enabledCanvases.Contains(this)) enabledCanvases.Add(this);
        Place();
    }

    protected override void OnDisable() => enabledCanvases.Remove(this);

    /// <summary>Brings canvases up to the window size and runs the layout groups and size fitters now.</summary>
    public static void ForceUpdateCanvases()
    {
        for (int i = 0; i < enabledCanvases.Count; i++) enabledCanvases[i].Place();
        LayoutRebuilder.Run();
    }

    /// <summary>The enabled root canvases in draw order (lowest sortingOrder first, then scene order).</summary>
    internal static void GetSortedRoots(List<Canvas> into)
    {
        into.Clear();
        for (int i = 0; i < enabledCanvases.Count; i++)
        {
            Canvas c = enabledCanvases[i];
            if (c.destroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            // Stable insertion: equal orders keep their scene order.
            int key = c.sortingOrder, rootIndex = c.transform.root.GetSiblingIndex();
            int j = into.Count;
            while (j > 0 && (into[j - 1].sortingOrder > key
                || (into[j - 1].sortingOrder == key && into[j - 1].transform.root.GetSiblingIndex() > rootIndex))) j--;
            into.Insert(j, c);
        }
    }

    /// <summary>The top-most canvas above a transform (its own included), or null.</summary>
    internal static Canvas? RootOf(Transform t)
    {
        Canvas? found = null;
        for (Transform? p = t; p is not null; p = p.parent)
        {
            Canvas? c = p.gameObject.GetComponent<Canvas>();
            if (c is not null) found = c;
        }
        return found;
    }

    /// <summary>Sizes every root canvas to the window and lays out; called before pointer events and drawing.</summary>
    internal static void PrepareFrame()
    {
        GetSortedRoots(sortScratch);
        for (int i = 0; i < sortScratch.Count; i++) sortScratch[i].Place();
        LayoutRebuilder.Run();
    }

    private void Place()
    {
        if (transform is not RectTransform rt)
        {
            Debug.LogError("Canvas '" + name + "' needs a RectTransform");
            return;
        }
        if (!isRootCanvas) return;
        float s = scaleFactor;
        float w = Screen.width, h = Screen.height;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f);
        rt.sizeDelta = new Vector2(w / s, referenceHeight);
        rt.anchoredPosition = new Vector2(w * 0.5f, h * 0.5f);
        if (rt.localScale != new Vector3(s)) rt.localScale = new Vector3(s);
        if (rt.localRotation != Quaternion.Identity) rt.localRotation = Quaternion.Identity;
        hasWorldFix = rt.parent is not null;
        if (hasWorldFix)
        {
            // Screen space ignores whatever the canvas hangs under: map world back through the canvas's own placement.
            Matrix4x4 own = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(w * 0.5f, h * 0.5f, 0f);
            worldToPixel = rt.worldToLocalMatrix * own;
        }
        else worldToPixel = Matrix4x4.Identity;
    }
}
