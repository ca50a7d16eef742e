using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The lens drops slide slowly down the glass: the drop picture scrolls, wrapping round.</summary>
internal sealed class RunningDrops : Behaviour
{
    private RawImage? image;

    protected override void Awake() => image = GetComponent<RawImage>();

    protected override void Update()
    {
        if (image is null) return;
        Rect uv = image.uvRect;
        float y = uv.y + 0.04f * Time.deltaTime;
        if (y > 1f) y -= 1f;
        image.uvRect = new Rect(uv.x, y, uv.width, uv.height);
    }
}
