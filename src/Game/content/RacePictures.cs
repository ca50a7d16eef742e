using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Named pictures of the race catalogue (portraits "avatar" + n, flags "flag_" + country code, rank badges
/// "stars" + n, bike photos "bike_" + model). The name is what the screens compare; until the icon set
/// draws them they share one plain texture that the screens tint.
/// </summary>
internal static class RacePictures
{
    private static Texture2D? plain;

    private static Texture2D plainTexture()
    {
        if (plain is null)
        {
            plain = new Texture2D(1, 1, "race_plain");
            plain.Fill(Color.white);
            plain.Apply();
        }
        return plain;
    }

    public static Sprite named(string name) => Sprite.Create(plainTexture(), name);
}
