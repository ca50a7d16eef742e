using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// A stand-in for a canvas: fills the UI pass with a panel and a text, a radially filled image, a button
/// with a label, a view of a render texture and a scroll view whose content runs past its clip.
/// Window pixels, y up.
/// </summary>
public sealed class TestUI
{
    public static readonly Color panelColor = new(0.08f, 0.1f, 0.16f, 0.85f);
    public static readonly Color contentColor = new(0.95f, 0.9f, 0.55f);
    public static readonly Color buttonColor = new(1f, 0.55f, 0.1f);

    public readonly Rect panelRect = new(30f, 560f, 660f, 130f);
    public readonly Rect textRect = new(50f, 600f, 620f, 70f);
    public readonly Rect fillRect = new(1090f, 540f, 150f, 150f);
    public readonly Rect buttonRect = new(540f, 40f, 200f, 70f);
    public readonly Rect targetRect = new(740f, 560f, 130f, 130f);
    public readonly Rect clipRect = new(930f, 120f, 300f, 300f);
    /// <summary>The scroll view's content: taller than its clip, past it above and below.</summary>
    public readonly Rect contentRect = new(930f, 20f, 300f, 520f);

    /// <summary>A spotlight layer over the lower left, its hole around <see cref="spotCentre"/>.</summary>
    public readonly Rect spotRect = new(0f, 0f, 420f, 220f);
    public readonly Vector2 spotCentre = new(200f, 100f);
    public const float spotRadius = 0.05f;
    public readonly Rect greyRect = new(40f, 380f, 120f, 60f);
    /// <summary>A red quad faded out entirely over the top-left corner.</summary>
    public readonly Rect fadedRect = new(0f, 660f, 60f, 60f);
    private readonly Material spotlight = new("UI/Spotlight");
    private readonly Material desaturate = new("UI/Desaturate");
    private readonly Material faded = new("UI/Alpha");

    public readonly Rect wrapRect = new(885f, 560f, 190f, 140f);
    public const float wrapSize = 24f;
    public const string wrapText = "Ride fast between the lanes";
    private static readonly string[] rows = MakeRows();

    /// <summary>The coin by its character, the ticket by its tag.</summary>
    public string text = "Lanesplit \u00a9 1 250  <sprite name=\"ticket\"> 3";
    public RenderTexture? target;

    private static string[] MakeRows()
    {
        var r = new string[8];
        for (int i = 0; i < r.Length; i++) r[i] = "<color=#B03010>Row</color> " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return r;
    }

    public TestUI()
    {
        faded.SetFloat("_Alpha", 0f);
    }

    public void Build(List<UIDrawCommand> into)
    {
        into.Add(new UIDrawCommand { kind = UIDrawKind.Quad, rect = fadedRect, color = Color.red, material = faded });
        into.Add(new UIDrawCommand { kind = UIDrawKind.Quad, rect = greyRect, color = new Color(1f, 0.1f, 0.1f), material = desaturate, cornerRadius = 10f });
        into.Add(new UIDrawCommand { kind = UIDrawKind.Quad, rect = panelRect, color = panelColor, cornerRadius = 18f });
        into.Add(new UIDrawCommand
        {
            kind = UIDrawKind.Text, rect = textRect, color = Color.white, text = text, fontSize = 44f,
            alignment = TextAnchor.MiddleLeft, richText = true,
        });
        into.Add(new UIDrawCommand
        {
            kind = UIDrawKind.Quad, rect = fillRect, color = new Color(1f, 0.78f, 0.15f), filled = true,
            fillMethod = FillMethod.Radial360, fillAmount = 0.7f, fillOrigin = 2, fillClockwise = true,
        });
        into.Add(new UIDrawCommand { kind = UIDrawKind.Quad, rect = buttonRect, color = buttonColor, cornerRadius = 24f });
        into.Add(new UIDrawCommand
        {
            kind = UIDrawKind.Text, rect = buttonRect, color = new Color(0.1f, 0.05f, 0f), text = "PLAY", fontSize = 34f,
            alignment = TextAnchor.MiddleCenter, fontStyle = FontStyle.Bold,
        });
        if (target is not null)
            into.Add(new UIDrawCommand { kind = UIDrawKind.Quad, rect = targetRect, color = Color.white, texture = target, uv = new Vector4(0f, 0f, 1f, 1f) });

        into.Add(new UIDrawCommand
        {
            kind = UIDrawKind.Text, rect = wrapRect, color = new Color(0.05f, 0.08f, 0.2f), text = wrapText, fontSize = wrapSize,
            alignment = TextAnchor.UpperLeft, wrap = true,
        });
        into.Add(new UIDrawCommand { kind = UIDrawKind.PushClip, rect = clipRect });
        into.Add(new UIDrawCommand { kind = UIDrawKind.Quad, rect = contentRect, color = contentColor });
        for (int i = 0; i < 8; i++)
        {
            into.Add(new UIDrawCommand
            {
                kind = UIDrawKind.Text, rect = new Rect(contentRect.x + 16f, contentRect.yMax - 60f - i * 62f, 268f, 50f),
                color = new Color(0.2f, 0.15f, 0.05f), text = rows[i],
                fontSize = 28f, alignment = TextAnchor.MiddleLeft, richText = true,
            });
        }
        into.Add(new UIDrawCommand { kind = UIDrawKind.PopClip });

        // The hole's centre in the screen-wide square space: x / width, (y + (width - height) / 2) / width.
        float w = Screen.width, h = Screen.height;
        spotlight.SetFloat("_CenterX", spotCentre.X / w);
        spotlight.SetFloat("_CenterY", (spotCentre.Y + (w - h) * 0.5f) / w);
        spotlight.SetFloat("_Radius", spotRadius);
        into.Add(new UIDrawCommand { kind = UIDrawKind.Quad, rect = spotRect, color = new Color(0f, 0f, 0f, 0.75f), material = spotlight });
    }
}
