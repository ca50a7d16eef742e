using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>Greys out images (a locked mode's button) with the desaturating UI material, and brings them back.</summary>
public static class UIDesaturate
{
    public const string materialPath = "Materials/desaturated";

    /// <summary>Registers the material under its resource path; the window host draws "UI/Desaturate" in grey.</summary>
    public static void Register() => Resources.RegisterFactory(materialPath, static () => new Material("UI/Desaturate", "desaturated"));

    public static void Desaturate(GameObject go)
    {
        Image? image = go.GetComponent<Image>();
        if (image is not null) image.material = Resources.Load<Material>(materialPath);
    }

    public static void Saturate(GameObject go)
    {
        Image? image = go.GetComponent<Image>();
        if (image is not null) image.material = null;
    }

    /// <summary>Every direct child of root with one of the names; grandchildren are left alone.</summary>
    public static void DesaturateChilds(GameObject root, List<string> names) => eachChild(root, names, Desaturate);

    public static void SaturateChilds(GameObject root, List<string> names) => eachChild(root, names, Saturate);

    private static void eachChild(GameObject root, List<string> names, System.Action<GameObject> apply)
    {
        Transform t = root.transform;
        for (int n = 0; n < names.Count; n++)
            for (int i = 0; i < t.childCount; i++)
            {
                GameObject child = t.GetChild(i).gameObject;
                if (child.name == names[n] && child.GetComponent<Image>() is not null) apply(child);
            }
    }
}
