using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// A sky whose disc, stars or clouds have no strength is drawn by a program without them: in the real window
/// its picture is the one of the program that has them at a strength too small to see.
/// </summary>
[Collection("window")]
public sealed class SkyProgramWindowTests
{
    private const float none = 1e-9f;

    /// <summary>Disc strength, stars, cloud cover: the overcast sky of rain and snow, a clear night, a clear day.</summary>
    public static TheoryData<string, float, float, float> Skies() => new()
    {
        { "overcast", 0f, 0f, 0.85f },
        { "clear night", 0.95f, 1f, 0f },
        { "day", 1f, 0f, 0.45f },
    };

    [Theory]
    [MemberData(nameof(Skies))]
    public void A_part_without_strength_is_left_out_and_the_picture_stays(string sky, float disc, float stars, float clouds)
    {
        var shots = new List<Texture2D>();
        WindowAllocationTests.InWindow("sky " + sky, backend =>
        {
            var host = new GameHost(backend);
            Application.targetFrameRate = -1;
            var go = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
            go.transform.rotation = Quaternion.Euler(-12f, 0f, 0f);
            RenderSettings.skyboxTopColor = new Color(0.04f, 0.07f, 0.16f);
            RenderSettings.skyboxBottomColor = new Color(0.2f, 0.24f, 0.34f);
            RenderSettings.skyDiscDirection = Vector3.Normalize(new Vector3(0.2f, 0.25f, 1f));
            RenderSettings.skyMoon = stars > 0f ? 1f : 0f;
            RenderSettings.skyCloudBand = 0.5f;
            // The clouds drift with the game's time: both pictures at the same moment.
            host.Step(1f / 60f);
            Time.timeScale = 0f;
            try
            {
                // As asked, then with every part the sky leaves out at a strength too small to see.
                foreach (bool allParts in new[] { false, true })
                {
                    RenderSettings.skyDiscColor = new Color(0.92f, 0.94f, 1f, disc == 0f && allParts ? none : disc);
                    RenderSettings.skyStars = stars == 0f && allParts ? none : stars;
                    RenderSettings.skyCloudColor = new Color(0.3f, 0.34f, 0.42f, clouds == 0f && allParts ? none : clouds);
                    for (int i = 0; i < 3; i++) host.Step(1f / 60f);
                    shots.Add(backend.ReadScreen());
                }
            }
            finally
            {
                Time.timeScale = 1f;
            }
            ImageConversion.SavePNG(shots[0], Path.Combine(WindowSession.OutputFolder("sky"), sky.Replace(' ', '-') + ".png"));
        });

        int differing = 0;
        for (int y = 0; y < shots[0].height; y++)
            for (int x = 0; x < shots[0].width; x++)
                if (WindowShots.ColorDistance(shots[0].GetPixel(x, y), shots[1].GetPixel(x, y)) > 2.5f / 255f) differing++;
        Assert.Equal(0, differing);
    }
}
