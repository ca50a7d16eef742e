/*
 * Draws flat-coloured quads one at a time into a 16 by 16 render texture and compares the centre
 * pixel with the expected colour. Show activates one quad, steps the host, reads the texture back
 * and adds a row to a list; the assertions go over that list once the window callback has
 * returned. The order of the Show calls is the test itself: two quads are drawn, both stay hidden
 * for 2400 frames, three new quads are drawn, and then the first two are drawn again.
 */
using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The window host forgets the draw values of what went unseen for a while and hands their records to what
/// comes next: a record taken again must not carry its last owner's colour.
/// </summary>
[Collection("window")]
public sealed class ForgottenDrawValuesWindowTests
{
    /// <summary>
    /// Counted in frames: at the 1/60 s step that Show uses, 2400 frames make 40 s of game time.
    /// </summary>
    private const int forgotten = 2400;

    [Fact]
    public void Records_taken_again_draw_their_new_owner_and_forgotten_objects_draw_themselves_again()
    {
        var shown = new List<(string what, Color want, Color got)>();
        WindowAllocationTests.InWindow("forgotten draw values", backend =>
        {
            var host = new GameHost(backend);
            Application.targetFrameRate = -1;
            var rt = new RenderTexture(16, 16, 16, "forgotten");
            var camGo = new GameObject("camera", typeof(Camera));
            Camera cam = camGo.GetComponent<Camera>()!;
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.black;
            cam.targetTexture = rt;
            var read = new Texture2D(16, 16);

            GameObject red = Quad("red", Color.red, null);
            GameObject green = Quad("green over white", Color.white, Color.green);
            var late = new List<GameObject>();
            // Passing null for the quad matches none of them, so all go inactive and the pixel
            // read is the camera's black clear colour.
            void Show(string what, GameObject? only, Color want, int frames = 3)
            {
                foreach (GameObject go in new[] { red, green }) go.SetActive(go == only);
                foreach (GameObject go in late) go.SetActive(go == only);
                for (int f = 0; f < frames; f++) host.Step(1f / 60f);
                RenderTexture.active = rt;
                read.ReadPixels(new Rect(0f, 0f, 16f, 16f), 0, 0);
                RenderTexture.active = null;
                shown.Add((what, want, read.GetPixel(8, 8)));
            }

            Show("a plain material", red, Color.red);
            Show("overrides over a material", green, Color.green);
            Show("nothing, long enough to forget both", null, Color.black, forgotten);
            // Made now, with the same versions as the forgotten ones: they take over their records, in
            // whichever order the host hands them out.
            GameObject blue = Quad("blue", Color.blue, null);
            GameObject cyan = Quad("cyan", new Color(0f, 1f, 1f), null);
            GameObject yellow = Quad("yellow over white", Color.white, Color.yellow);
            // Must come before the next Show, which hides only the quads it finds in its lists;
            // all of them stand at the same place and would cover one another.
            late.AddRange(new[] { blue, cyan, yellow });
            Show("a new material on a record taken again", blue, Color.blue);
            Show("a second new material on a record taken again", cyan, new Color(0f, 1f, 1f));
            Show("new overrides on a record taken again", yellow, Color.yellow);
            Show("the forgotten material again", red, Color.red);
            Show("the forgotten overrides again", green, Color.green);
        });
        // The differences of the three colour channels are summed and alpha is left out. A
        // leftover red where blue is wanted gives 1 + 0 + 1 = 2, far over the 0.1 allowed for
        // rounding.
        foreach ((string what, Color want, Color got) in shown)
            Assert.True(System.MathF.Abs(got.r - want.r) + System.MathF.Abs(got.g - want.g) + System.MathF.Abs(got.b - want.b) < 0.1f,
                what + ": wanted " + want + ", drawn " + got);
    }

    /// <summary>An unlit quad filling the camera's view, in its material's colour or its overrides'.</summary>
    private static GameObject Quad(string name, Color material, Color? overrides)
    {
        var go = new GameObject(name, typeof(MeshFilter), typeof(MeshRenderer));
        go.transform.position = new Vector3(0f, 0f, 2f);
        go.GetComponent<MeshFilter>()!.sharedMesh = Mesh.CreateQuad(10f, 10f);
        var m = new Material("Unlit/Color", name);
        m.SetColor("_Color", material);
        MeshRenderer r = go.GetComponent<MeshRenderer>()!;
        r.sharedMaterial = m;
        // The block sits on the renderer and leaves the material's own colour alone, so green over
        // white that lost its override would read white and fail.
        if (overrides is Color c)
        {
            var block = new MaterialPropertyBlock();
            block.SetColor("_Color", c);
            r.SetPropertyBlock(block);
        }
        return go;
    }
}
