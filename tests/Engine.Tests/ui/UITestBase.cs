/*
 * Gives UI tests a fresh engine and a scripted pointer. xUnit makes a new instance for each test,
 * so the constructor starts a new host every time and Dispose ends the log watch. Pointer helpers
 * write to the backend's input and then step the host one frame, so the UI has reacted by the time
 * they return; Window and the building helpers step nothing. Positions given to the pointer are
 * window pixels, while Box takes canvas units.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Testing;

namespace Lanesplit.Engine.Tests.UI;

/// <summary>
/// A fresh headless host with a 1280x720 window and helpers to build UI and touch it; a logged error or
/// exception fails the test unless it declares it.
/// </summary>
public abstract class UITestBase : IDisposable
{
    protected const float Dt = 1f / 60f;
    protected readonly HeadlessBackend backend = new();
    protected readonly GameHost host;
    protected readonly List<UIDrawCommand> draws = new();
    protected readonly LogWatch logWatch = new();

    protected UITestBase()
    {
        host = new GameHost(backend);
        Screen.SetSize(backend.width, backend.height);
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        logWatch.Dispose();
    }

    /// <summary>
    /// Both the backend and Screen must change together; a canvas that already exists takes the new
    /// size on its next frame.
    /// </summary>
    protected void Window(int w, int h)
    {
        backend.width = w;
        backend.height = h;
        Screen.SetSize(w, h);
    }

    protected static Canvas MakeCanvas(string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(Canvas));
        Canvas c = go.GetComponent<Canvas>()!;
        c.sortingOrder = order;
        return c;
    }

    /// <summary>A child rectangle anchored at the parent's bottom-left corner, pivot bottom-left.</summary>
    protected static RectTransform Box(string name, Component parent, float x, float y, float w, float h, params Type[] components)
    {
        var types = new Type[components.Length + 1];
        // RectTransform is put first so that the object's transform is one and the cast below
        // holds.
        types[0] = typeof(RectTransform);
        components.CopyTo(types, 1);
        var go = new GameObject(name, types);
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent.transform, false);
        // With both anchors on one point, sizeDelta is the size itself. Callers who change the
        // anchors or pivot afterwards change what x, y, w and h mean.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    protected static RectTransform ImageBox(string name, Component parent, float x, float y, float w, float h)
        => Box(name, parent, x, y, w, h, typeof(Image));

    protected static Vector2 Centre(Component c) => ((RectTransform)c.transform).GetScreenRect().center;

    protected List<GameObject> HitsAt(Vector2 p)
    {
        var hits = new List<GameObject>();
        EventSystem.RaycastAll(p, hits);
        return hits;
    }

    protected void Down(Vector2 p)
    {
        backend.input.pointer = p;
        backend.input.pointerDown = true;
        host.Step(Dt);
    }

    /// <summary>
    /// The button stays as it was: a drag when pressed, a hover when not.
    /// </summary>
    protected void MoveTo(Vector2 p)
    {
        backend.input.pointer = p;
        host.Step(Dt);
    }

    protected void Up()
    {
        backend.input.pointerDown = false;
        host.Step(Dt);
    }

    protected void Click(Vector2 p)
    {
        // Press and release fall in separate frames.
        Down(p);
        Up();
    }

    protected void Click(Component c) => Click(Centre(c));

    /// <summary>Press, move in even steps a frame apart, release.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Down(from);
        // The cast avoids integer division, which would give 0 until the last step. Five steps go
        // to 0.2, 0.4 and so on up to 1, which is the end point.
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Up();
    }

    protected void Frames(int n) => host.Run(n, Dt);

    protected List<UIDrawCommand> Draw()
    {
        // Refills the shared list, so a list returned earlier changes with it.
        UIRenderer.Build(draws);
        return draws;
    }
}
