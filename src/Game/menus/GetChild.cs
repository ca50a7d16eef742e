using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>Look-ups of a named child of a UI object; a missing child is logged and gives none.</summary>
public static class GetChild
{
    public static GameObject? Object(GameObject? parent, string path)
    {
        Transform? t = parent?.transform.Find(path);
        if (t is null)
        {
            Debug.LogError("GetChild: no '" + path + "' under " + (parent is null ? "(none)" : parent.name));
            return null;
        }
        return t.gameObject;
    }

    public static Text? Text(GameObject? parent, string path, string second = "") => Control<Text>(parent, path, second);

    public static Image? Image(GameObject? parent, string path, string second = "") => Control<Image>(parent, path, second);

    public static RawImage? RawImage(GameObject? parent, string path, string second = "") => Control<RawImage>(parent, path, second);

    /// <summary>The control of the object under the first path and, when a second is given, under that below it.</summary>
    private static T? Control<T>(GameObject? parent, string path, string second) where T : Component
    {
        GameObject? go = Object(parent, path);
        if (go is not null && second.Length > 0) go = Object(go, second);
        return go?.GetComponent<T>();
    }
}
