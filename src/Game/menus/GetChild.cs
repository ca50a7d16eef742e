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
}
