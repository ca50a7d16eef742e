using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Look-ups of a named child of a UI object, by one name or by a name below a name; a name with "/" walks
/// down one level per segment. A missing child writes its line to the log and throws
/// <see cref="ChildNotFoundException"/>, which stops the calling operation; the engine's guard around the
/// callback keeps the frame going. A child without the asked-for control gives null and logs nothing.
/// </summary>
public static class GetChild
{
    // The engine's word for a scene object, as the line for a missing object or rectangle names it.
    private const string objectKind = "GameObject";

    public static GameObject Object(GameObject parent, string name, string second = "") => find(parent, name, second, objectKind).gameObject;

    public static Text? Text(GameObject parent, string name, string second = "") => Control<Text>(parent, name, second);

    public static Image? Image(GameObject parent, string name, string second = "") => Control<Image>(parent, name, second);

    public static RawImage? RawImage(GameObject parent, string name, string second = "") => Control<RawImage>(parent, name, second);

    /// <summary>The child's layout rectangle; null when the child is a plain object.</summary>
    public static RectTransform? RectTransform(GameObject parent, string name, string second = "")
        => find(parent, name, second, objectKind) as RectTransform;

    /// <summary>The control of type <typeparamref name="T"/> on the child, or null when it has none.</summary>
    public static T? Control<T>(GameObject parent, string name, string second = "") where T : Component
        => find(parent, name, second, typeof(T).Name).gameObject.GetComponent<T>();

    private static Transform find(GameObject parent, string name, string second, string kind)
    {
        Transform? child = parent.transform.Find(name);
        // A missing first name is reported even when a second one follows, so that the line names the gap.
        if (child is not null && second.Length > 0) child = child.Find(second);
        if (child is null)
        {
            string line = "'" + parent.name + "' altında '" + name + "' <" + kind + "> bulunamadı !";
            Debug.LogError(line);
            throw new ChildNotFoundException(line);
        }
        return child;
    }
}
