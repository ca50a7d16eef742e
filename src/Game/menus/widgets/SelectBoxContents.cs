using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>On a select box's contents: every change of their size sizes the list again.</summary>
public sealed class SelectBoxContents : Behaviour
{
    public SelectBox? parentSelectBox;
    private Action<Vector2>? sized;

    protected override void OnEnable()
    {
        sized ??= _ => parentSelectBox?.resizeContents();
        GetComponent<ContentSizeFitter>()?.onSizeChanged.AddListener(sized);
    }

    protected override void OnDisable()
    {
        if (sized is not null) GetComponent<ContentSizeFitter>()?.onSizeChanged.RemoveListener(sized);
    }
}
