namespace Lanesplit.Engine;

/// <summary>
/// Fades and gates a whole subtree: alpha multiplies into every colour below it, interactable false turns
/// controls below it off (they are still hit), blocksRaycasts false lets touches through to what lies
/// beneath. Nested groups multiply and combine, unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha_ = 1f;

    public float alpha
    {
        get => alpha_;
        set => alpha_ = Mathf.Clamp01(value);
    }

    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>Whether the groups at and above a transform let its controls work.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.parent)
        {
            CanvasGroup? g = p.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}
