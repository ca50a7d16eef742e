using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>An on-screen control of the ride: hands its touch's press, release and drag to the controls.</summary>
public sealed class TouchControl : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public Action? pressed;
    public Action? released;
    public Action<PointerEventData>? dragged;

    public void OnPointerDown(PointerEventData eventData) => pressed?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => released?.Invoke();

    public void OnDrag(PointerEventData eventData) => dragged?.Invoke(eventData);
}
