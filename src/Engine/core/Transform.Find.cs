/*
 * Looks up descendants by name in two ways: Find walks a slash-separated path one level at a time,
 * FindDeep searches the whole subtree. Both take children in sibling order, so the first of
 * several equal names wins.
 */
namespace Lanesplit.Engine;

public partial class Transform
{
    /// <summary>A child by name, or a descendant by a path of names "a/b/c"; inactive children count.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            // There is no backtracking: if two children are named "a" and just the second holds a
            // "b", then "a/b" gives null.
            Transform? next = current.FindDirect(path, start, end - start);
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    private Transform? FindDirect(string path, int start, int length)
    {
        for (int i = 0; i < children.Count; i++)
        {
            string n = children[i].gameObject.name;
            // Compares in place, without cutting a substring. The length test is needed because
            // otherwise a child "wheel1" would match the segment "wheel".
            if (n.Length == length && string.CompareOrdinal(n, 0, path, start, length) == 0) return children[i];
        }
        return null;
    }

    /// <summary>The first descendant with that name, searched depth first.</summary>
    public Transform? FindDeep(string childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.name == childName) return children[i];
            Transform? t = children[i].FindDeep(childName);
            if (t is not null) return t;
        }
        return null;
    }
}
