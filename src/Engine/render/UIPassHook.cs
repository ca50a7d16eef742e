using System;
using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>
/// Where the host gets the frame's UI: after the cameras it clears a list, calls <see cref="build"/> to fill it
/// with draw commands (in order, back to front) and draws them.
/// </summary>
public static class UIPassHook
{
    /// <summary>The UI toolkit's canvases by default; a test may draw its own commands instead.</summary>
    public static Action<List<UIDrawCommand>>? build = UIRenderer.Build;
}
