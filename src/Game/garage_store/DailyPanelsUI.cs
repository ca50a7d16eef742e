using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The parts the daily panels share: a picture from the reward icons, and the tile face with its marker frame.</summary>
internal static class DailyPanelsUI
{
    public static readonly Color tileFace = new(0.14f, 0.18f, 0.26f, 1f);
    public static readonly Color tileDone = new(0.1f, 0.13f, 0.19f, 1f);

    /// <summary>A square picture that takes no pointer.</summary>
    public static Image Icon(Transform parent, string name, Vector2 anchor, Vector2 at, float size, Sprite sprite)
    {
        RectTransform box = MenuUI.Box(name, parent, anchor, at, new Vector2(size, size));
        Image image = box.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A glowing frame behind a tile, shown on the current day; added first, so it lies under the tile's face.</summary>
    public static GameObject Marker(RectTransform tile, float radius)
    {
        RectTransform frame = MenuUI.Fill("selection", tile);
        frame.offsetMin = new Vector2(-6f, -6f);
        frame.offsetMax = new Vector2(6f, 6f);
        MenuUI.Panel(frame, MenuUI.accent, radius + 6f);
        frame.SetAsFirstSibling();
        return frame.gameObject;
    }
}
