using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>What the two select boxes share: the entry copy, the list's opening over the canvas and its height.</summary>
internal static class SelectBoxes
{
    /// <summary>A fresh entry in the contents, from the template's prefab.</summary>
    public static GameObject copyItem(Prefab? template, GameObject listItem, RectTransform contents)
    {
        if (template is null) throw new System.InvalidOperationException("Select box entry '" + listItem.name + "' has no template to copy");
        GameObject copy = Object.Instantiate(template, contents);
        copy.name = listItem.name;
        return copy;
    }

    /// <summary>
    /// Moves the backdrop and the list under the nearest canvas, in place on screen, the backdrop stretched
    /// over the canvas and the list on top of it, and shows both.
    /// </summary>
    public static void open(Transform box, RectTransform bg, GameObject list)
    {
        Transform? canvas = null;
        for (Transform? t = box.parent; t is not null; t = t.parent)
            if (t.GetComponent<Canvas>() is not null)
            {
                canvas = t;
                break;
            }
        if (canvas is null) return;
        bg.SetParent(canvas, true);
        bg.SetAsLastSibling();
        bg.anchorMin = Vector2.Zero;
        bg.anchorMax = Vector2.One;
        bg.offsetMin = Vector2.Zero;
        bg.offsetMax = Vector2.One;
        list.transform.SetParent(canvas, true);
        list.transform.SetAsLastSibling();
        list.SetActive(true);
        bg.gameObject.SetActive(true);
        // Laid out now, so the list's first drawn frame already has its entries in place.
        Canvas.ForceUpdateCanvases();
    }

    /// <summary>The list as high as its contents, up to the largest height.</summary>
    public static void resize(GameObject? list, RectTransform? contents, float maxHeight)
    {
        if (list is null || list.transform is not RectTransform rect || contents is null) return;
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, Mathf.Min(contents.rect.height, maxHeight));
    }
}
